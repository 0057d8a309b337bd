#pragma warning disable RS0030 // the program's terminal output lives here and nowhere else

namespace Desktop;

/// <summary>Output meant for the person at the terminal (help, bench figures), not log lines.</summary>
static class Terminal
{
    public static void Print(string text) => Console.Out.WriteLine(text);
    public static void Error(string text) => Console.Error.WriteLine(text);
}
