using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using DiceTable.Game.Localization;

namespace DiceTable.Desktop;

/// <summary>
/// The executable's command line. Parse errors print what is wrong and the usage, exit code 2.
/// Subcommands (such as a headless simulation) hang off <see cref="Root"/>.
/// </summary>
internal sealed class CommandLine
{
    public RootCommand Root { get; }

    private readonly Option<string> scene = new("--scene") { Description = "start scene", HelpName = "NAME", DefaultValueFactory = _ => "Menu" };
    private readonly Option<int> seed = new("--seed") { Description = "seed of the random service, for a reproducible session", HelpName = "N", CustomParser = ParseSeed };
    private readonly Option<string> dataDir = new("--data-dir") { Description = "data folder (preferences, window state, log)", HelpName = "DIR" };
    private readonly Option<string> settings = new("--settings") { Description = "settings file (JSON)", HelpName = "FILE" };
    private readonly Option<bool> headless = new("--headless") { Description = "no window, no audio: fixed 1/60 s steps as fast as possible" };
    private readonly Option<string> script = new("--script") { Description = "run scripted input from FILE, then exit", HelpName = "FILE" };
    private readonly Option<bool> verbose = new("--verbose") { Description = "copy the log to stderr" };
    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "start in fullscreen" };
    private readonly Option<bool> windowed = new("--windowed") { Description = "start in a window" };
    private readonly Option<(int, int)?> size = new("--size") { Description = "window size", HelpName = "WxH", CustomParser = ParseSize };
    private readonly Option<string> frameLog = new("--frame-log") { Description = "write every frame's work time and scene to FILE (window runs)", HelpName = "FILE" };
    private readonly Option<string> lang = new("--lang") { Description = "language for this run: vi or en (the options screen's choice otherwise)", HelpName = "vi|en" };
    // For window tests only: the whole game clock, advertisements included, runs X times faster.
    private readonly Option<float> timeScale = new("--time-scale") { Hidden = true, HelpName = "X", CustomParser = ParseTimeScale, DefaultValueFactory = _ => 1f };
    // For the packaging script, not for players: documented in the README, left out of the usage.
    private readonly Option<string> exportIcon = new("--export-icon") { Hidden = true, HelpName = "FILE" };
    private readonly Option<int> iconSize = new("--icon-size") { Hidden = true, HelpName = "N", CustomParser = ParseIconSize };

    public CommandLine(Func<LaunchOptions, int> run)
    {
        Root = new RootCommand("DiceTable: a dice-table game for virtual money.");
        foreach (var option in new Option[] { scene, seed, dataDir, settings, headless, script, verbose, fullscreen, windowed, size, lang, frameLog, timeScale, exportIcon })
            Root.Options.Add(option);
        Root.Options.Add(iconSize);
        Root.Validators.Add(result =>
        {
            if (result.GetValue(fullscreen) && result.GetValue(windowed))
                result.AddError("--fullscreen and --windowed cannot be used together");
        });
        Root.Validators.Add(result =>
        {
            if (result.GetResult(iconSize) != null && result.GetResult(exportIcon) == null)
                result.AddError("--icon-size goes with --export-icon");
        });
        scene.Validators.Add(result =>
        {
            string name = result.GetValueOrDefault<string>();
            // "--scene --headless" would otherwise take the next option as the scene's name.
            if (string.IsNullOrWhiteSpace(name) || name.StartsWith('-')) result.AddError($"--scene needs a scene name, not '{name}'");
        });
        lang.Validators.Add(result =>
        {
            string code = result.GetValueOrDefault<string>();
            if (!Languages.IsKnown(code)) result.AddError($"--lang {code}: expected one of {string.Join(", ", Languages.Codes)}");
        });
        dataDir.Validators.Add(result =>
        {
            string dir = result.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(dir) || dir.StartsWith('-'))
                result.AddError($"--data-dir needs a folder, not '{dir}'");
            else if (dir.Contains('\0'))
                result.AddError("--data-dir: a folder name cannot hold a NUL character");
        });
        Root.SetAction(result => run(Read(result)));
        Root.Subcommands.Add(SimulateCommand.Create());
        Root.Subcommands.Add(HistoryCommand.Create());
        Root.Subcommands.Add(VerifyCommand.Create());
    }

    public int Invoke(string[] args, TextWriter output = null, TextWriter error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var result = Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine($"dicetable: {e.Message}");
            error.WriteLine();
            // The usage (of the subcommand, when one was given) goes with the errors, on stderr.
            Root.Parse(HelpArguments(result.CommandResult)).Invoke(new InvocationConfiguration { Output = error });
            return ExitCodes.Usage;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    private static string[] HelpArguments(CommandResult command)
    {
        var path = new List<string> { "--help" };
        for (var c = command; c?.Parent is CommandResult parent; c = parent) path.Insert(0, c.Command.Name);
        return path.ToArray();
    }

    private LaunchOptions Read(ParseResult r)
    {
        bool? full = r.GetValue(fullscreen) ? true : r.GetValue(windowed) ? false : null;
        return new LaunchOptions
        {
            Scene = r.GetValue(scene),
            Seed = r.GetResult(seed) != null ? r.GetValue(seed) : null,
            DataDir = r.GetValue(dataDir),
            SettingsFile = r.GetValue(settings),
            Headless = r.GetValue(headless),
            ScriptFile = r.GetValue(script),
            Verbose = r.GetValue(verbose),
            Fullscreen = full,
            Size = r.GetValue(size),
            Language = r.GetValue(lang),
            TimeScale = r.GetValue(timeScale),
            ExportIcon = r.GetValue(exportIcon),
            IconSize = r.GetResult(iconSize) != null ? r.GetValue(iconSize) : IconExport.DefaultSize,
            FrameLog = r.GetValue(frameLog),
        };
    }

    private static float ParseTimeScale(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && x is >= 0.1f and <= 100f) return x;
        result.AddError($"--time-scale {text}: expected a number from 0.1 to 100");
        return 1f;
    }

    private static int ParseSeed(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        result.AddError($"--seed {text}: expected a whole number from {int.MinValue} to {int.MaxValue}");
        return 0;
    }

    private static int ParseIconSize(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= IconExport.MinSize && n <= IconExport.MaxSize) return n;
        result.AddError($"--icon-size {text}: expected {IconExport.MinSize} to {IconExport.MaxSize} pixels");
        return 0;
    }

    private static (int, int)? ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w >= 320 && w <= 7680 && h >= 240 && h <= 4320) return (w, h);
            result.AddError($"--size {text}: width must be 320 to 7680 and height 240 to 4320");
            return null;
        }
        result.AddError($"--size {text}: expected WIDTHxHEIGHT, for example 1280x720");
        return null;
    }
}
