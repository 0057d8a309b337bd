using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;

namespace GameServer.Tests.Console;

/// <summary>
/// Headless Chromium from the system's packages, driven through the system chromedriver: both paths are given, so
/// Selenium's driver manager never looks for (or fetches) a driver of its own.
/// </summary>
sealed class Browser : IDisposable
{
    public const string kChromium = "/usr/bin/chromium";
    public const string kDriver = "/usr/bin/chromedriver";

    public static bool Available => File.Exists(kChromium) && File.Exists(kDriver);

    /// <summary>Where screenshots go: $CONSOLE_SCREENSHOTS (CI keeps it as an artefact), else beside the tests.</summary>
    public static string ScreenshotFolder => Environment.GetEnvironmentVariable("CONSOLE_SCREENSHOTS") is { Length: > 0 } d
        ? d : Path.Combine(AppContext.BaseDirectory, "console-screenshots");

    public ChromeDriver Driver { get; }

    public Browser()
    {
        // offline: the driver manager must not even ask the network
        Environment.SetEnvironmentVariable("SE_OFFLINE", "true");
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(kDriver)!, Path.GetFileName(kDriver));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = kChromium };
        options.AddArguments("--headless=new", "--no-sandbox", "--disable-gpu", "--disable-dev-shm-usage", "--window-size=1600,1000",
            "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync");
        Driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    /// <summary>Waits up to ten seconds for <paramref name="found"/> to give something, polling the page.</summary>
    public async Task<T> Until<T>(Func<IWebDriver, T?> found, string what) where T : class
    {
        for (var i = 0; i < 100; i++)
        {
            try { if (found(Driver) is { } hit) return hit; }
            catch (NoSuchElementException) { }
            catch (StaleElementReferenceException) { }
            await Task.Delay(100);
        }
        throw new TimeoutException($"the page never showed {what}:\n{Driver.FindElement(By.TagName("body")).Text}");
    }

    public void Screenshot(string name)
    {
        Directory.CreateDirectory(ScreenshotFolder);
        Driver.GetScreenshot().SaveAsFile(Path.Combine(ScreenshotFolder, name + ".png"));
    }

    public void Dispose() => Driver.Quit();
}

/// <summary>A browser test: skipped with the reason when chromium or its driver is missing, except under CI=true (then it fails).</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (!Browser.Available && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "browser test: chromium and chromium-driver are not installed (apt-get install chromium chromium-driver); under CI=true this fails";
    }
}
