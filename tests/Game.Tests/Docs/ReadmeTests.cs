using ThrottleCity.Game.Bike;

namespace ThrottleCity.Game.Tests.Docs;

/// <summary>The README tells what the game does: its controls table is the bindings table.</summary>
public class ReadmeTests
{
    private static string Readme() =>
        File.ReadAllText(Path.Combine(Support.GameProcess.RepositoryRoot(), "README.md")).Replace("\r\n", "\n");

    [Fact]
    public void The_controls_table_of_the_readme_is_the_one_the_bindings_give()
    {
        string expected = RidingBindings.Default().MarkdownTable();
        string readme = Readme();
        Assert.True(readme.Contains(expected, StringComparison.Ordinal),
            "The README's controls table differs from the bindings; put this table in its Controls section:\n" + expected);
    }
}
