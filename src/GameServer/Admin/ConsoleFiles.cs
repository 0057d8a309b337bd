namespace GameServer.Admin;

/// <summary>
/// The operator's console: static HTML, CSS and JavaScript embedded in the server, served at /admin/ without a token
/// (the page asks for one and sends it with each JSON call; nothing in these files is secret).
/// </summary>
public static class ConsoleFiles
{
    static readonly Dictionary<string, string> Types = new(StringComparer.Ordinal)
    {
        ["index.html"] = "text/html; charset=utf-8",
        ["console.css"] = "text/css; charset=utf-8",
        ["console.js"] = "text/javascript; charset=utf-8",
    };

    public static void Map(WebApplication app)
    {
        app.MapGet("/admin/", (HttpContext http) => Serve(http, "index.html"));
        foreach (var name in Types.Keys) app.MapGet("/admin/" + name, (HttpContext http) => Serve(http, name));
    }

    static IResult Serve(HttpContext http, string name)
    {
        var stream = typeof(ConsoleFiles).Assembly.GetManifestResourceStream("console/" + name);
        if (stream is null) return Results.NotFound();
        // the page never lets another site frame it or run scripts of its own in it
        http.Response.Headers.ContentSecurityPolicy = "default-src 'self'; frame-ancestors 'none'";
        http.Response.Headers.XContentTypeOptions = "nosniff";
        http.Response.Headers.CacheControl = "no-store";
        return Results.Stream(stream, Types[name]);
    }
}
