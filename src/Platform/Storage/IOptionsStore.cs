namespace DiceTable.Platform.Storage;

/// <summary>The player's options as one small text document, kept apart from the preferences.</summary>
public interface IOptionsStore : IDocumentStore
{
}

public sealed class MemoryOptionsStore : MemoryDocumentStore, IOptionsStore
{
    public MemoryOptionsStore(string text = null) : base(text) { }
}
