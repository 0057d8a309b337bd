/*
 * Turns each well-formed reply in Shapes into many broken ones for tests to feed to the client.
 * Generate parses a shape, lets Paths list the members and elements in it, and has Replace put a
 * wrong value at one path of a fresh copy; it then adds bodies damaged as a whole, and a few that
 * belong to no shape. Results come lazily as a readable name, the action to answer and a function
 * that returns the body. A new entry in Shapes is covered without further code.
 */
using System.Text.Json.Nodes;
using Engine.io;

namespace ServerClient.Tests.Fixture;

/// <summary>
/// Malformed replies made from the real reply shapes: every member at every depth given every wrong JSON kind,
/// plus truncated, wrapped, quoted, huge, too deep and duplicate-keyed bodies.
/// </summary>
public static class BadReplies
{
    /// <summary>A well-formed success reply per action.</summary>
    public static readonly (string action, string shape)[] Shapes =
    [
        ("login", "{\"ec\":0,\"playerid\":88}"),
        ("bindWxOpenid", "{\"ec\":0,\"oldPlayerid\":7}"),
        ("getPlayerData", "{\"ec\":0,\"data\":{\"nickname\":\"abc\",\"avatarurl\":\"http://s/a.png\",\"openid\":\"oX\",\"loginday\":3,\"continuousloginday\":2,"
            + "\"videonum\":9,\"totalcash\":1250,\"maxlevel\":14,\"totalpay\":300,\"withdrawalrecord\":{\"cash\":[1,0]}}}"),
        ("withdraw", "{\"ec\":0,\"totalcash\":200,\"totalpay\":300}"),
        ("getWithdrawConfig", "{\"ec\":0,\"withdrawConfig\":{\"a\":{\"cash\":30,\"logindaylimit\":1,\"videonumlimit\":0,\"levellimit\":0}}}"),
        ("withdrawRecord", "{\"ec\":0,\"data\":[{\"orderid\":1,\"status\":0,\"cash\":30,\"insertTime\":\"2026-01-04\"}]}"),
        ("updatePlayerData", "{\"ec\":0,\"status\":\"ok\"}"),
        ("rankGet", "{\"ec\":0,\"mine\":{\"playerid\":7,\"nickname\":\"n\",\"rankIndex\":1,\"value\":9},\"data\":[{\"playerid\":8,\"nickname\":null,\"avatarurl\":\"u\",\"rankIndex\":2,\"value\":5}]}"),
        ("getWeekRankWithdrawConfig", "{\"ec\":0,\"withdrawConfig\":{\"week\":[{\"degree\":1,\"startIndex\":1,\"endIndex\":3,\"cash\":500,\"title\":\"t\"}]}}"),
        ("getWeekRankCanWithdrawData", "{\"ec\":0,\"data\":[{\"rankName\":\"week\",\"rankIndex\":2,\"rankValue\":99,\"cash\":300,\"recordDate\":\"d\",\"validDay\":\"v\",\"isValid\":1}]}"),
        ("weekRankWithdrawRecord", "{\"ec\":0,\"data\":[{\"orderid\":5,\"status\":1,\"rankName\":\"week\",\"rankIndex\":2,\"cash\":300,\"recordDate\":\"d\",\"insertTime\":\"t\"}]}"),
        ("weekRankWithdraw", "{\"ec\":0,\"totalpay\":900}"),
        ("getLate", "{\"ec\":0,\"late\":1,\"realname\":1}"),
        ("getAdId", "{\"ec\":0,\"adid\":{\"splash\":\"s-1\"}}"),
        ("getGameConfig", "{\"ec\":0,\"gameConfig\":{\"levels\":[1,2],\"k\":1}}"),
    ];

    /// <summary>
    /// Each entry is JSON source text and must parse by itself. 1e400 is valid JSON but beyond a
    /// double, and 99999999999 is beyond an int. For some members an entry happens to be the right
    /// kind, such as "abc" for a nickname.
    /// </summary>
    static readonly string[] WrongKinds =
    [
        "null", "true", "false", "\"abc\"", "\"12abc\"", "\"\"", "\"NaN\"", "\"0x1F\"", "1.5", "-7", "1e400", "99999999999",
        "[]", "{}", "[1,\"x\",null]", "{\"x\":{\"y\":[]}}",
    ];

    // Deeper members get the kinds that differ most from what they should be.
    static readonly string[] NestedWrongKinds = ["null", "true", "\"12abc\"", "1e400", "99999999999", "[]", "{}"];

    public static IEnumerable<(string name, string action, Func<string> body)> Generate()
    {
        foreach (var (action, shape) in Shapes)
        {
            var root = JsonNode.Parse(shape)!;
            // Members directly below the root get all 16 kinds and deeper ones 7, which keeps the
            // number of bodies down. The login shape has two paths, "ec" and "playerid", and so
            // gives 32.
            foreach (var path in Paths(root, []))
                foreach (var kind in path.Count == 1 ? WrongKinds : NestedWrongKinds)
                {
                    // A fresh copy keeps each body to a single wrong value and leaves root
                    // unchanged while Paths is still walking it. The replacement is parsed anew
                    // too, since a JsonNode can have only one parent.
                    var copy = root.DeepClone();
                    Replace(copy, path, JsonNode.Parse(kind));
                    var text = Json.ToCompact(copy);
                    yield return ($"{action}: {string.Join('.', path)} = {kind}", action, () => text);
                }
            for (var cut = 1; cut <= 3; cut++)
            {
                // Cuts after one third, after two thirds and just before the closing brace: at 7,
                // 14 and 21 for the 22 characters of the login shape. Declared inside the loop so
                // that each function keeps its own position when it is called later.
                var at = cut == 3 ? shape.Length - 1 : shape.Length * cut / 3;
                yield return ($"{action}: cut at {at}", action, () => shape[..at]);
            }
            yield return ($"{action}: wrapped in an array", action, () => "[" + shape + "]");
            yield return ($"{action}: quoted", action, () => Json.ToCompact(JsonValue.Create(shape)));
            // Drops the closing brace and appends a second "ec", so one body says both 0 and 1.
            yield return ($"{action}: duplicate ec", action, () => shape[..^1] + ",\"ec\":1}");
            yield return ($"{action}: ec as text", action, () => shape.Replace("\"ec\":0", "\"ec\":\"0\""));
            // The brackets balance, so the depth of 200 is the only trouble; System.Text.Json
            // stops at 64 by default.
            yield return ($"{action}: too deep", action, () => shape[..^1] + ",\"deep\":" + new string('[', 200) + new string(']', 200) + "}");
            yield return ($"{action}: huge text member", action, () =>
            {
                var huge = root.DeepClone().AsObject();
                // 羊 takes three bytes in UTF-8, so the body's byte count is far above its
                // character count.
                huge["pad"] = new string('羊', 300_000);
                return Json.ToCompact(huge);
            }
            );
            yield return ($"{action}: huge array payload", action, () =>
            {
                var many = root.DeepClone().AsObject();
                // Picks the last member other than "ec", for example "totalpay" for withdraw, and
                // swaps it for 5000 rows, whatever kind it had before.
                var payload = many.Select(p => p.Key).LastOrDefault(k => k != "ec") ?? "data";
                var rows = new JsonArray();
                for (var i = 0; i < 5000; i++) rows.Add(new JsonObject { ["cash"] = i, ["nickname"] = null, ["rankIndex"] = "x" + i });
                many[payload] = rows;
                return Json.ToCompact(many);
            }
            );
        }
        yield return ("empty body", "login", () => "");
        yield return ("html error page", "getPlayerData", () => "<html><body>502 Bad Gateway</body></html>");
        yield return ("plain number", "withdraw", () => "0");
        yield return ("json null", "weekRankWithdraw", () => "null");
    }

    /// <summary>Every member and element below the root, as a list of keys and indices.</summary>
    static IEnumerable<List<object>> Paths(JsonNode node, List<object> prefix)
    {
        // Yields a parent before its children, and copies the prefix so that later steps cannot
        // change a path already handed out. Null members are listed but not entered, and plain
        // values match no case, which ends the recursion.
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o)
                {
                    var path = new List<object>(prefix) { key };
                    yield return path;
                    if (value is not null) foreach (var p in Paths(value, path)) yield return p;
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    var path = new List<object>(prefix) { i };
                    yield return path;
                    if (a[i] is { } element) foreach (var p in Paths(element, path)) yield return p;
                }
                break;
        }
    }

    /// <summary>
    /// Walks to the parent of the last step and sets the value there: a string step is an object
    /// key, any other an array index. The path must be non-empty and come from Paths on the same
    /// shape, otherwise a step may find nothing. A null value writes a JSON null.
    /// </summary>
    static void Replace(JsonNode root, List<object> path, JsonNode? value)
    {
        var parent = root;
        for (var i = 0; i < path.Count - 1; i++)
            parent = path[i] is string key ? parent[key]! : parent[(int)path[i]]!;
        if (path[^1] is string last) parent[last] = value;
        else parent[(int)path[^1]] = value;
    }
}
