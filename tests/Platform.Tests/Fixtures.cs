/*
 * Shared helpers for the tests: a component that notes its lifecycle calls in a list, one whose
 * fields show how copying treats references and values, and a base class that gives each test its
 * own headless host and disposes it afterwards.
 */
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Scene;

namespace DiceTable.Platform.Tests;

/// <summary>Records lifecycle calls into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Calls made while this is null go unrecorded, so a test that assigns it after AddComponent
    /// sees no created entry.
    /// </summary>
    public List<string> journal;
    public string tag = "";
    public Action onCreated;

    protected override void OnCreated() { journal?.Add(tag + ":created"); onCreated?.Invoke(); }
    protected override void OnStart() => journal?.Add(tag + ":start");
    protected override void OnUpdate() => journal?.Add(tag + ":update");
    protected override void OnGui() => journal?.Add(tag + ":gui");
    protected override void OnDestroyed() => journal?.Add(tag + ":destroyed");
    protected override void OnApplicationQuit() => journal?.Add(tag + ":quit");
}

public sealed class Holder : Component
{
    public GameObject child;
    public Holder other;
    public List<GameObject> items = new();
    public int number;
    public void Ping() => number++;
}

public abstract class HostTest : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected Engine engine => host.Engine;
    public void Dispose() => host.Dispose();
}
