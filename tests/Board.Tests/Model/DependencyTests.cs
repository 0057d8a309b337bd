using GameProject.model;

namespace Board.Tests.Model;

/// <summary>The board model stands alone: a checker of plays can use it without the engine, the framework or the game.</summary>
public sealed class DependencyTests
{
    [Fact]
    public void The_board_references_only_the_base_library()
    {
        var references = typeof(CardBoard).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        Assert.NotEmpty(references);
        Assert.All(references, name => Assert.True(name.StartsWith("System", StringComparison.Ordinal) || name == "netstandard", name));
    }
}
