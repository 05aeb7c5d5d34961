using DiceTable.Game.Localization;
using System.Diagnostics;
using System.Runtime.InteropServices;
using DiceTable.Game;
using DiceTable.Game.History;
using DiceTable.Game.Scenes;
using DiceTable.Game.Player;
using DiceTable.Game.Settings;
using DiceTable.Game.Stats;
using DiceTable.Platform;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Desktop;

/// <summary>
/// Start-up: everything that can refuse the run (settings, script, display) is checked before anything is
/// written to the data folder; then the engine is made, the game installed and the first scene loaded.
/// </summary>
internal static class DesktopApp
{
    /// <summary>A script is input the player wrote: larger than a data file may be, never unbounded.</summary>
    private const int MaxScriptBytes = 16 << 20;

    public static int Run(LaunchOptions options) => Run(options, Console.Out, Console.Error);

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        var processStart = Process.GetCurrentProcess().StartTime;
        if (options.ExportIcon != null) return IconExport.Write(options.ExportIcon, options.IconSize, stderr);
        GameSettings settings;
        try
        {
            settings = SettingsLoader.LoadFile(options.SettingsFile);
        }
        catch (SettingsRefusedException e)
        {
            stderr.WriteLine($"dicetable: {e.Message}");
            return ExitCodes.Usage;
        }

        IReadOnlyList<ScriptCommand> script = null;
        if (options.ScriptFile != null)
        {
            var read = DataFile.Read(options.ScriptFile, out string text, out string problem, MaxScriptBytes);
            if (read != DataFileRead.Ok)
            {
                stderr.WriteLine($"dicetable: cannot read script {options.ScriptFile}: {problem ?? "not found"}");
                return ExitCodes.Usage;
            }
            try
            {
                script = ScriptParser.Parse(text);
            }
            catch (ScriptException e)
            {
                stderr.WriteLine(e.Message);
                return ExitCodes.ScriptError;
            }
        }

        if (options.HarnessScene == null && !SceneCatalog.Names.Contains(options.Scene))
        {
            stderr.WriteLine($"dicetable: no scene named '{options.Scene}' (scenes: {string.Join(", ", SceneCatalog.Names.Order(StringComparer.Ordinal))})");
            return ExitCodes.Usage;
        }

        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            stderr.WriteLine($"dicetable: {DisplayCheck.NoDisplayMessage}");
            return ExitCodes.Usage;
        }

        // Opened before the lock and the log, so that a bad path leaves the data folder and the last log as they were.
        FrameRecord frames;
        try
        {
            frames = new FrameRecord(options.Headless ? null : options.FrameLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"dicetable: cannot write the frame log {options.FrameLog}: {e.Message}");
            return ExitCodes.Usage;
        }
        using var frameRecord = frames;

        string data = DataFolder.Resolve(options.DataDir);
        // Before the log opens: a second game on the folder must write nothing into it.
        using var dataLock = DataFolderLock.Take(data, out string refusal);
        if (dataLock == null)
        {
            stderr.WriteLine(refusal);
            return ExitCodes.Usage;
        }
        using var sink = new DesktopLog(data, options.Verbose, stderr);
        var log = new Log();
        log.AddSink(sink);
        int seed = options.Seed ?? System.Random.Shared.Next();
        log.Info($"dicetable {typeof(DesktopApp).Assembly.GetName().Version}, seed {seed}, data folder {data}");

        using var stop = new StopSignal();
        var session = new SessionSetup(options, settings, data, seed, log, sink, stdout, stderr, script, stop, processStart) { Frames = frames };
        try
        {
            return options.Headless ? HeadlessRun.Run(session) : WindowedRun.Run(session);
        }
        catch (Exception e)
        {
            // A fault in the game must not end in a bare stack trace: say where the details are.
            log.Error($"unexpected error: {e}");
            stderr.WriteLine($"dicetable: unexpected error: {e.Message} (details in {sink.FilePath})");
            return ExitCodes.Failure;
        }
    }

    /// <summary>Makes the engine with the desktop's services.</summary>
    /// <param name="writes">The window's writer thread for the data folder; without one every save is done before its call returns.</param>
    public static Engine CreateEngine(SessionSetup s, IAudioBackend audio, IDisplayMode display = null, WriteBehind writes = null)
    {
        var prefs = new FilePreferences(s.DataFolder, s.Log, writes: writes);
        var journal = new FileDocumentStore(prefs, s.Log, RoundBook.JournalName, "history");
        var engine = new Engine(new EngineServices
        {
            Log = s.Log,
            Random = new SeededRandom(s.Seed),
            Preferences = prefs,
            Options = new FileOptionsStore(prefs, s.Log),
            Stats = new FileDocumentStore(prefs, s.Log, StatsFile.FileName, "statistics"),
            History = new FileLineStore(prefs, s.Log, HistoryText.FileName, HistoryText.PreviousName, "history", HistoryText.MaxBytes),
            Journal = journal,
            // A seeded run repeats its rounds' seeds too; a player's come from the system's secure generator.
            Seeds = s.Options.Seed is int seed ? new SeededSeedSource(seed) : new SystemSeedSource(),
            Audio = audio,
            LinkOpener = new SystemLinkOpener(),
            Display = display,
        });
        engine.Clock.StartUtc = DateTime.UtcNow;
        return engine;
    }

    /// <summary>
    /// Installs the game (or the shell's test scene) with <paramref name="art"/> (pictures drawn only when read, with
    /// no text, when null) and loads the first scene; null when it loaded.
    /// </summary>
    public static string LoadFirstScene(SessionSetup s, Engine engine, GameArtwork art = null)
    {
        string scene;
        if (s.Options.HarnessScene is HarnessScene harness)
        {
            harness.Register(engine);
            scene = harness.Name;
        }
        else
        {
            GameSetup.Install(engine, s.Settings, art, s.Options.Language, SystemLanguageOfThisMachine());
            scene = s.Options.Scene;
        }
        if (!engine.Scenes.Exists(scene))
            return $"no scene named '{scene}' (scenes: {string.Join(", ", engine.Scenes.Names.OrderBy(n => n, StringComparer.Ordinal))})";
        engine.Scenes.LoadNow(scene);
        return null;
    }

    /// <summary>The system's language, for a first start: the locale variables on Linux, the UI culture elsewhere.</summary>
    static string SystemLanguageOfThisMachine() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? SystemLanguage.FromEnvironment(Environment.GetEnvironmentVariable)
            : SystemLanguage.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);

    /// <summary>
    /// The player's fullscreen choice on the options screen outranks the window's memory; --fullscreen and
    /// --windowed outrank both, for this run only. Without a window the choice is only remembered.
    /// </summary>
    public static void ApplyStoredFullscreen(SessionSetup s, Engine engine)
    {
        if (s.Options.HarnessScene != null) return;
        bool? chosen = s.Options.Fullscreen ?? PlayerOptions.Find(engine)?.fullscreen;
        if (chosen is bool on) engine.Display.SetFullscreen(on);
    }

    /// <summary>
    /// After the quit step: a signal gives its exit code; a save that failed is tried once more, and one that still
    /// fails is told on stderr and ends the run with 4, since the balance the player saw is not on the disk.
    /// </summary>
    public static int Finish(SessionSetup s, Engine engine, int exit)
    {
        if (exit == ExitCodes.Ok && s.Stop.Requested) exit = s.Stop.ExitCode;
        if (engine.Preferences is FilePreferences store && !store.RetryFailedSave())
        {
            s.Stderr.WriteLine($"save failed: {store.LastSaveProblem}");
            if (exit is ExitCodes.Ok or ExitCodes.Interrupted or ExitCodes.Terminated) exit = ExitCodes.SaveFailed;
        }
        return exit;
    }

    /// <summary>Runs the script's commands due this frame; an exit code when the run must end, else null.</summary>
    public static int? RunScript(ScriptRunner runner, Engine engine, TextWriter stderr)
    {
        if (runner == null) return null;
        try
        {
            return runner.RunFrame(engine) == ScriptStatus.Finished ? ExitCodes.Ok : null;
        }
        catch (ScriptException e)
        {
            stderr.WriteLine(e.Message);
            engine.Log.Error(e.Message);
            return ExitCodes.ScriptError;
        }
    }
}

/// <summary>What the two run modes share.</summary>
internal sealed record SessionSetup(
    LaunchOptions Options, GameSettings Settings, string DataFolder, int Seed, Log Log, DesktopLog Sink,
    TextWriter Stdout, TextWriter Stderr, IReadOnlyList<ScriptCommand> Script, StopSignal Stop, DateTime ProcessStart)
{
    /// <summary>The window run's frame record, opened (with its --frame-log file) before anything else was.</summary>
    public FrameRecord Frames { get; init; }
}

/// <summary>
/// The first Ctrl+C or SIGTERM ends the run cleanly at the end of the frame (the quit step runs, the store is
/// saved) with exit code 130 or 143; a second one ends the process at once with that code, so a run stuck in a
/// save can still be stopped without SIGKILL.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int exitCode;

    public StopSignal()
    {
        foreach (var (signal, code) in new[] { (PosixSignal.SIGINT, ExitCodes.Interrupted), (PosixSignal.SIGTERM, ExitCodes.Terminated) })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    if (Interlocked.CompareExchange(ref exitCode, code, 0) != 0) ImmediateExit.Now(code);
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    public bool Requested => Volatile.Read(ref exitCode) != 0;
    /// <summary>130 or 143 once a signal came, else 0.</summary>
    public int ExitCode => Volatile.Read(ref exitCode);

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
