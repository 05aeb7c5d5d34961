namespace DiceTable.Desktop;

/// <summary>The per-user folder for preferences, window state and the log, unless --data-dir names another.</summary>
internal static class DataFolder
{
    public static string Resolve(string overridePath, Func<string, string> environment = null)
    {
        // An empty --data-dir is refused by the command line; it never means the default folder.
        if (overridePath != null) return Path.GetFullPath(overridePath);
        environment ??= Environment.GetEnvironmentVariable;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "DiceTable");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "DiceTable");

        string xdg = environment("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "dicetable");
    }
}
