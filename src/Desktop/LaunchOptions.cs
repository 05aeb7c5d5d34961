namespace DiceTable.Desktop;

/// <summary>What the command line asked for, already checked.</summary>
internal sealed record LaunchOptions
{
    public string Scene { get; init; } = "Menu";
    public int? Seed { get; init; }
    public string DataDir { get; init; }
    public string SettingsFile { get; init; }
    public bool Headless { get; init; }
    public string ScriptFile { get; init; }
    public bool Verbose { get; init; }
    /// <summary>True for --fullscreen, false for --windowed, null when neither was given.</summary>
    public bool? Fullscreen { get; init; }
    public (int width, int height)? Size { get; init; }
    /// <summary>Every frame's work time and scene, one a line, for benchmarks (window runs).</summary>
    public string FrameLog { get; init; }
    /// <summary>Writes the game's icon to this PNG file and exits, for packaging.</summary>
    public string ExportIcon { get; init; }
    /// <summary>The exported icon's width and height in pixels.</summary>
    public int IconSize { get; init; } = IconExport.DefaultSize;
    /// <summary>"vi" or "en" for this run, over the stored choice; null when not given.</summary>
    public string Language { get; init; }
    /// <summary>A test harness's own scene, run instead of the game; never set by the command line.</summary>
    public HarnessScene HarnessScene { get; init; }
    /// <summary>Game time runs this many times faster than real time (window runs, for tests only).</summary>
    public float TimeScale { get; init; } = 1f;
}

/// <summary>A scene a test harness brings to the shell: its name, its builder and the texts its font needs.</summary>
internal sealed record HarnessScene(string Name, Action<DiceTable.Platform.Engine> Register, IReadOnlyList<string> Texts);
