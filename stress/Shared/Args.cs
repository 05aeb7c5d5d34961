namespace DiceTable.Stress;

/// <summary>The few options a stress command takes: "--name value" pairs and bare flags.</summary>
sealed class Args
{
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public Args(string[] argv, params string[] known)
    {
        for (int i = 0; i < argv.Length; i++)
        {
            var a = argv[i];
            if (!a.StartsWith("--", StringComparison.Ordinal) || Array.IndexOf(known, a) < 0)
                throw new ArgumentException($"unknown argument '{a}'; known: {string.Join(" ", known)}");
            bool hasValue = i + 1 < argv.Length && !argv[i + 1].StartsWith("--", StringComparison.Ordinal);
            values[a] = hasValue ? argv[++i] : "";
        }
    }

    public bool Has(string name) => values.ContainsKey(name);

    public int Int(string name, int fallback)
    {
        if (!values.TryGetValue(name, out var v)) return fallback;
        return int.TryParse(v, out var n) ? n : throw new ArgumentException($"{name} needs an integer, not '{v}'");
    }

    public string Text(string name, string fallback) => values.TryGetValue(name, out var v) && v != "" ? v : fallback;

    /// <summary>A seed from the clock when none is given: every run explores a new one, and prints it.</summary>
    public int Seed() => Int("--seed", Environment.TickCount & 0x7fffffff);

    public static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
