using System.Text.RegularExpressions;

namespace ZarnPolice.Engine.Tests.Source;

/// <summary>
/// The build makes unused members, parameters and values errors; throwing a value away (<c>_ = value;</c>) only
/// quiets those rules, so the code it keeps is dead all the same. Anything the game must keep says why instead.
/// </summary>
public partial class DeadCodeTests
{
    [GeneratedRegex(@"^\s*_ = [A-Za-z_][A-Za-z0-9_]*;", RegexOptions.Multiline)]
    private static partial Regex ThrownAway();

    private static string SourceRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZarnPolice.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src");
    }

    [Fact]
    public void No_source_file_throws_a_name_away_to_quiet_the_dead_code_rules()
    {
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            string text = File.ReadAllText(file);
            foreach (Match m in ThrownAway().Matches(text))
            {
                int line = text.AsSpan(0, m.Index).Count('\n') + 1;
                found.Add($"{Path.GetRelativePath(SourceRoot(), file)}:{line}: {m.Value.Trim()}");
            }
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
