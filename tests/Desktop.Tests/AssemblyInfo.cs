// Raylib has one window per process and the window tests share one X display (the xdotool ones its pointer too):
// they run one after another in the "Window" collection. The other tests start headless child processes or
// none, and run beside them.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]

namespace DiceTable.Desktop.Tests
{
    [CollectionDefinition(Name)]
    public sealed class WindowCollection
    {
        public const string Name = "Window";
    }
}
