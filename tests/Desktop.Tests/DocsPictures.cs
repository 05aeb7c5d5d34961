namespace DiceTable.Desktop.Tests;

/// <summary>Window tests keep the pictures the README shows in docs/, so the README shows what the tests saw.</summary>
internal static class DocsPictures
{
    public static void Keep(string shot, string name)
    {
        string docs = RepositoryFolder("docs");
        if (docs != null) File.Copy(shot, Path.Combine(docs, name), overwrite: true);
    }

    static string RepositoryFolder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DiceTable.slnx"))) return Directory.CreateDirectory(Path.Combine(dir.FullName, name)).FullName;
        return null;
    }
}
