/*
 * Checks the list shuffle, the JSON array builders and the child search of CommonUtils. The
 * shuffle tests pass seeded GameRandom instances, so a run gives the same result each time and the
 * random stream itself can be compared. The JSON tests compare serialized text, which fixes both
 * order and content. The search test builds a small scene tree inside a TestHost and compares
 * transforms by reference, because several objects share a name.
 */
using System.Text.Json.Nodes;
using Engine.core;
using Engine.scene;
using GameProject.util;
using TestSupport;

namespace Game.Tests.Util;

public class CommonUtilsTests
{
    [Fact]
    public void ShuffleList_keeps_every_element()
    {
        var list = Enumerable.Range(0, 100).Concat(Enumerable.Repeat(7, 10)).ToList();
        CommonUtils.ShuffleList(list, new GameRandom(3));
        Assert.Equal(Enumerable.Range(0, 100).Concat(Enumerable.Repeat(7, 10)).OrderBy(x => x), list.OrderBy(x => x));
        // Sorting hid the order above, so this line proves that something moved: the first 100
        // places must no longer read 0 to 99.
        Assert.NotEqual(Enumerable.Range(0, 100), list.Take(100));
    }

    [Fact]
    public void ShuffleList_reaches_every_order_about_equally()
    {
        // A shuffle that drew from too small a range would only ever make some of the six orders.
        var random = new GameRandom(17);
        var seen = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            CommonUtils.ShuffleList(list, random);
            var key = new string(list.ToArray());
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, seen.Count);
        // 6000 shuffles over 6 orders average 1000 each, and the band allows 150 either way. The
        // fixed seed keeps the counts from varying between runs.
        Assert.All(seen.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void ShuffleList_of_zero_or_one_element_draws_nothing()
    {
        var a = new GameRandom(5);
        var b = new GameRandom(5);
        CommonUtils.ShuffleList(new List<int>(), a);
        CommonUtils.ShuffleList(new List<int> { 4 }, a);
        // Both generators start from seed 5, so their next values match only if the two shuffles
        // left a's stream untouched.
        Assert.Equal(b.Range(0, 1000), a.Range(0, 1000));
    }

    [Fact]
    public void Json_arrays_keep_the_list_order()
    {
        Assert.Equal("[3,1,2]", CommonUtils.GetJsonArrayByIntList(new List<int> { 3, 1, 2 }).ToJsonString());
        Assert.Equal("[]", CommonUtils.GetJsonArrayByIntList(null).ToJsonString());

        var owner = new JsonObject { ["kept"] = new JsonObject { ["id"] = 1 } };
        // owner["kept"] already has a parent, and System.Text.Json throws when such a node is
        // added to a second one. The null entry must survive as a JSON null.
        var values = new List<JsonNode?> { JsonValue.Create("x"), owner["kept"], null, new JsonObject { ["id"] = 2 } };
        var array = CommonUtils.GetJsonArrayByList(values);
        Assert.Equal("[\"x\",{\"id\":1},null,{\"id\":2}]", array.ToJsonString());
        Assert.Equal("{\"kept\":{\"id\":1}}", owner.ToJsonString()); // a value of another document is copied, not moved
    }
}

public class FindChildRecursivelyTests
{
    [Fact]
    public void A_direct_child_wins_then_each_subtree_is_searched_in_child_order()
    {
        using var host = new TestHost();
        var root = new SceneObject("root");
        var first = new SceneObject("first", root.Transform);
        var deepInFirst = new SceneObject("target", first.Transform);
        var second = new SceneObject("second", root.Transform);
        new SceneObject("deeper", second.Transform);
        var direct = new SceneObject("target", root.Transform);

        Assert.Same(direct.Transform, CommonUtils.FindChildRecursively(root.Transform, "target"));
        Assert.Same(deepInFirst.Transform, CommonUtils.FindChildRecursively(first.Transform, "target"));

        var later = new SceneObject("only-deep", second.Transform.GetChild(0));
        var earlier = new SceneObject("only-deep", first.Transform);
        // later was created first but lies under second, while earlier lies under first. Child
        // order decides, not creation order.
        Assert.Same(earlier.Transform, CommonUtils.FindChildRecursively(root.Transform, "only-deep"));
        Assert.NotSame(later.Transform, CommonUtils.FindChildRecursively(root.Transform, "only-deep"));

        // The starting transform is not a candidate itself, so searching root for its own name
        // finds nothing.
        Assert.Null(CommonUtils.FindChildRecursively(root.Transform, "root"));
        Assert.Null(CommonUtils.FindChildRecursively(root.Transform, "missing"));
        Assert.Null(CommonUtils.FindChildRecursively(null, "target"));
    }
}
