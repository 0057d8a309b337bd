using System.Collections.Concurrent;
using Engine.core;
using Engine.host;
using Engine.io;

namespace Desktop.Replay;

/// <summary>
/// The HTTP side of a replay. Recording, exchanges go out for real; each answer waits for the start of the next
/// frame, is written into that frame and delivered in it. Replaying, nothing goes out: exchanges are numbered in
/// the order the game starts them, and each recorded answer is delivered in the frame it was recorded in.
/// </summary>
sealed class SessionHttp(bool replaying) : IHttpTap
{
    readonly object _lock = new();
    readonly Dictionary<HttpExchange, int> _numbers = new();
    readonly Dictionary<int, Action<HttpAnswer>> _waiting = new();
    readonly ConcurrentQueue<(int number, HttpAnswer answer, Action deliver)> _arrived = new();
    int _next;

    public bool Intercept(HttpExchange exchange, Action<HttpAnswer> complete)
    {
        lock (_lock)
        {
            var number = _next++;
            if (replaying) _waiting[number] = complete;
            else _numbers[exchange] = number;
        }
        return replaying;
    }

    public void Arrived(HttpExchange exchange, HttpAnswer answer, Action deliver)
    {
        int number;
        lock (_lock)
        {
            if (!_numbers.Remove(exchange, out number)) return;
        }
        _arrived.Enqueue((number, answer, deliver));
    }

    /// <summary>Recording: the answers that arrived since the last frame, delivered in this one and written into it.</summary>
    public void TakeArrived(Host host, List<(int, HttpAnswer)> into)
    {
        while (_arrived.TryDequeue(out var a))
        {
            into.Add((a.number, a.answer));
            host.Post(a.deliver);
        }
    }

    /// <summary>Replaying: the answers recorded for this frame, delivered in it.</summary>
    public void Deliver(Host host, List<(int number, HttpAnswer answer)> answers)
    {
        foreach (var (number, answer) in answers)
        {
            Action<HttpAnswer>? complete;
            lock (_lock)
            {
                if (!_waiting.Remove(number, out complete))
                {
                    Log.Warning($"Replay: answer {number} is for an exchange this replay never started; it has left the recorded session");
                    continue;
                }
            }
            host.Post(() => complete(answer));
        }
    }
}
