namespace DiceTable.Game.Settings;

/// <summary>A settings file that cannot be used, with every problem found in it, each naming its key.</summary>
public sealed class SettingsRefusedException : Exception
{
    public string FilePath { get; }
    public IReadOnlyList<string> Problems { get; }

    public SettingsRefusedException(string source, IReadOnlyList<string> problems)
        : base(Format(source, problems))
    {
        FilePath = source;
        Problems = problems;
    }

    private static string Format(string source, IReadOnlyList<string> problems) =>
        problems.Count == 1
            ? $"settings file {source}: {problems[0]}"
            : $"settings file {source} has {problems.Count} problems:" + string.Concat(problems.Select(p => "\n  " + p));
}
