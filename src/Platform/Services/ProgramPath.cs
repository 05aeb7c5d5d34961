namespace DiceTable.Platform.Services;

/// <summary>
/// Finds a program on PATH alone, as an absolute path. Starting a program by its bare name lets the operating
/// system look in the application's folder and the current folder first, where anyone who can drop a file there
/// would be run instead; PATH entries that are not absolute are skipped for the same reason.
/// </summary>
public static class ProgramPath
{
    /// <summary>The absolute path of <paramref name="name"/> in the first PATH folder that holds it as a runnable file, or null.</summary>
    public static string Find(string name, Func<string, string> environment = null)
    {
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(new[] { '/', '\\' }) >= 0) return null;
        environment ??= Environment.GetEnvironmentVariable;
        string path = environment("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder)) continue;
            string candidate = Path.Combine(folder, name);
            if (Runnable(candidate)) return candidate;
        }
        return null;
    }

    static bool Runnable(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (info.UnixFileMode & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
