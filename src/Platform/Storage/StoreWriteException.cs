namespace DiceTable.Platform.Storage;

/// <summary>An atomic write that failed, with the step at which it failed; the file it was replacing is untouched.</summary>
public sealed class StoreWriteException : IOException
{
    public StoreStep Step { get; }

    public StoreWriteException(StoreStep step, string path, Exception inner)
        : base($"could not write {path} ({Describe(step)}): {inner.Message}", inner)
    {
        Step = step;
        HResult = inner.HResult;
    }

    /// <summary>The same step failing for the same reason, whatever the temporary file's name: told once.</summary>
    public string Kind => $"{Step} {InnerException?.GetType().Name} {HResult}";

    static string Describe(StoreStep step) => step switch
    {
        StoreStep.Create => "creating its temporary file",
        StoreStep.Write => "writing its temporary file",
        StoreStep.Flush => "flushing its temporary file",
        StoreStep.Fsync => "putting its temporary file on the disk",
        StoreStep.Rename => "renaming its temporary file over it",
        _ => "putting its folder on the disk after the rename",
    };
}
