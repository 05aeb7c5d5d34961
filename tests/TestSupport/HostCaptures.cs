using DiceTable.Platform.Hosting;

namespace DiceTable.Game.Testing;

/// <summary>The headless host keeps every log line, sound and opened link for tests; long runs forget them, or they would measure them.</summary>
public static class HostCaptures
{
    public static void Forget(HeadlessHost host)
    {
        host.LogSink.Clear();
        host.Audio.Played.Clear();
        host.Links.Opened.Clear();
    }
}
