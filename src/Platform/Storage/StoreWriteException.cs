namespace DiceTable.Platform.Storage;

/// <summary>An atomic write that failed, with the step at which it failed; the file it was replacing is untouched.</summary>
public sealed class StoreWriteException : IOException
{
    public StoreStep Step { get; }

    public StoreWriteException(StoreStep step, string path, Exception inner)
        : base($"{Describe(step)} {path}: {inner.Message}", inner)
    {
        Step = step;
        HResult = inner.HResult;
    }

    /// <summary>The same step failing for the same reason, whatever the temporary file's name: told once.</summary>
    public string Kind => $"{Step} {InnerException?.GetType().Name} {HResult}";

    static string Describe(StoreStep step) => step switch
    {
        StoreStep.Create => "could not create a temporary file for",
        StoreStep.Write => "could not write the temporary file for",
        StoreStep.Flush => "could not flush the temporary file for",
        StoreStep.Fsync => "could not put on the disk the temporary file for",
        StoreStep.Rename => "could not rename the temporary file over",
        _ => "could not put on the disk the folder of",
    };
}
