// Steps a scene of 500 objects with 200 running tweens and 100 routines headless and prints the cost of a
// frame and what it allocates on the main thread, phase by phase. Run with -c Release.
using System.Collections;
using System.Numerics;
using DiceTable.Bench;
using DiceTable.Platform;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Time;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

const int Frames = 10_000;
const int Warmup = 1_000;
const float Dt = 1f / 60f;

// A first argument that does not parse as an int is ignored, and the run falls back to 10,000
// frames.
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : Frames;

Measure.Header($"Engine frame benchmark: 500 objects, 200 tweens, 100 routines, {frames:N0} frames at 1/60 s");

Run("frame loop, 500 objects idle", tweens: false, routines: false, hitTest: false);
Run("+ 200 running tweens", tweens: true, routines: false, hitTest: false);
Run("+ 100 routines", tweens: false, routines: true, hitTest: false);
Run("+ a hit test per frame", tweens: false, routines: false, hitTest: true);
var all = Run("all together (tweens, routines, hit test)", tweens: true, routines: true, hitTest: true);
RunTaps();
RunTweenChurn();

Console.WriteLine();
Console.WriteLine($"steady-state frame: {all.NsPerFrame:N0} ns, {all.BytesPerFrame:N1} bytes allocated per frame");

// Builds the scene twice: once in a spare engine that is warmed up and disposed, then in the
// engine that is measured, so none of the spare's tweens, routines or hits carry over.
Sample Run(string name, bool tweens, bool routines, bool hitTest)
{
    using (var spare = new Engine()) Measure.WarmUp(Scenario(spare, tweens, routines, hitTest, out _));
    using var engine = new Engine();
    var frame = Scenario(engine, tweens, routines, hitTest, out var hits);
    // A further 1,000 untimed frames, about 16.7 s of game time, keep the first steps of this
    // engine out of the sample.
    for (int i = 0; i < Warmup; i++) frame();
    var s = Measure.Frames(frames, frame);
    Measure.Row(name, s);
    // The checks show that the load lasted to the end; a tween or routine that had stopped would
    // make the frame look cheaper than its label says.
    if (tweens && engine.Tweens.Count != 200) Console.WriteLine($"    (warning: {engine.Tweens.Count} tweens running at the end)");
    if (routines && engine.Routines.Count != 100) Console.WriteLine($"    (warning: {engine.Routines.Count} routines running at the end)");
    if (hitTest && hits() == 0) Console.WriteLine("    (warning: the hit test found nothing)");
    return s;
}

// Resolves the tween and routine flags once and returns only the work of one frame. Both lambdas
// capture the same local, so hitCount reads what the frame delegate has counted so far, even after
// this method has returned.
Action Scenario(Engine engine, bool tweens, bool routines, bool hitTest, out Func<int> hitCount)
{
    var scene = BenchScene.Build(engine);
    if (tweens) scene.StartTweens(200);
    if (routines) scene.StartRoutines(100);
    var point = scene.HitPoint;
    int hits = 0;
    hitCount = () => hits;
    return hitTest
        ? () => { engine.Step(Dt); if (engine.UI.HitTest(point) != null) hits++; }
        : () => engine.Step(Dt);
}

// Each tap is one unit for Measure.Frames, so the figures in this row are per tap and not per
// frame.
void RunTaps()
{
    using (var spare = new Engine())
    {
        var p = BenchScene.Build(spare).ButtonPoint;
        Measure.WarmUp(() => spare.Input.Tap(p));
    }
    using var engine = new Engine();
    var scene = BenchScene.Build(engine);
    var point = scene.ButtonPoint;
    for (int i = 0; i < Warmup; i++) engine.Input.Tap(point);
    var s = Measure.Frames(frames, () => engine.Input.Tap(point));
    Measure.Row("a tap on a button (per tap)", s);
    // Clicks counts from the building of the scene, so clicks in the untimed taps satisfy this
    // check too.
    if (scene.Clicks == 0) Console.WriteLine("    (warning: no click reached the button)");
}

// Not steady state: every completion starts a new tween, as a game's short tweens do. A tween is an object,
// so this figure is what one started tween costs, not a per-frame leak.
void RunTweenChurn()
{
    using (var spare = new Engine())
    {
        BenchScene.Build(spare).StartShortTweens(200);
        Measure.WarmUp(() => spare.Step(Dt));
    }
    using var engine = new Engine();
    var scene = BenchScene.Build(engine);
    scene.StartShortTweens(200);
    for (int i = 0; i < Warmup; i++) engine.Step(Dt);
    // Read after the warm-up, because the counter already holds the first 200 starts and every
    // restart since. The difference covers just the measured frames, the same stretch as the
    // sample's bytes.
    long started0 = scene.ShortTweensStarted;
    var s = Measure.Frames(frames, () => engine.Step(Dt));
    long started = scene.ShortTweensStarted - started0;
    Measure.Row("200 tweens of 0.5 s restarting", s);
    Console.WriteLine($"    {started:N0} tweens started, {(started == 0 ? 0 : (double)s.bytes / started):N0} bytes per started tween");
}

/// <summary>
/// The order of items carries meaning: tweens take them from the front, routines from the back, and
/// the two test points lie near the end. With 200 tweens (0 to 199) and 100 routines (485 down to
/// 386) no item has both.
/// </summary>
sealed class BenchScene
{
    readonly Engine engine;
    readonly List<GameObject> items = new();
    public Vector2 HitPoint;
    public Vector2 ButtonPoint;
    public int Clicks;
    public long ShortTweensStarted;

    BenchScene(Engine engine) => this.engine = engine;

    /// <summary>Exactly 500 objects: a canvas with 9 panels of 54 items, and a small 3D world.</summary>
    public static BenchScene Build(Engine engine)
    {
        var s = new BenchScene(engine);
        var canvas = engine.CreateObject("Canvas");
        canvas.transform.sizeDelta = new Vector2(DiceTable.Platform.Services.Screen.DesignWidth, DiceTable.Platform.Services.Screen.DesignHeight);
        canvas.AddComponent<UILayer>().sortingLayerName = "Default";
        for (int p = 0; p < 9; p++)
        {
            var panel = engine.CreateObject("panel" + p, canvas.transform);
            panel.transform.localPosition = new Vector3(-560 + p * 140, 0, 0);
            panel.transform.sizeDelta = new Vector2(130, 700);
            panel.AddComponent<Image>().raycastTarget = false;
            for (int i = 0; i < 54; i++)
            {
                var item = engine.CreateObject($"item{p}_{i}", panel.transform);
                // Rows are 12.5 apart and 11 high, so neighbours leave a gap of 1.5. They run from
                // 340 down to -322.5, inside the panel's 700.
                item.transform.localPosition = new Vector3(0, 340 - i * 12.5f, 0);
                item.transform.sizeDelta = new Vector2(120, 11);
                item.AddComponent<Image>();
                if (i % 3 == 0)
                {
                    var b = item.AddComponent<Button>();
                    b.onClick.AddListener(s.OnClick);
                }
                if (i % 6 == 0) item.AddComponent<Text>().text = "label";
                s.items.Add(item);
            }
        }
        var world = engine.CreateObject("World");
        for (int i = 0; i < 3; i++) engine.CreateObject("die" + i, world.transform);
        // 1 canvas, 9 panels, 486 items, 1 world and 3 dice make 500. A change to the loops above
        // must keep this sum.
        if (engine.LiveObjectCount != 500) throw new InvalidOperationException($"scene has {engine.LiveObjectCount} objects, not 500");
        // The last panel's items are moved by no tween: hit test there.
        s.HitPoint = UiSystem.ScreenRect(s.items[^2].transform).center;
        // The third item from the end is row 51 of the last panel, and 51 % 3 == 0 gives it a
        // button. The hit point's item is row 52, which has an image alone.
        s.ButtonPoint = UiSystem.ScreenRect(s.items[^3].transform).center;
        return s;
    }

    void OnClick() => Clicks++;

    /// <summary>
    /// Spreads seven kinds of tween over the first items: with 200, kinds 0 to 3 get 29 each and
    /// kinds 4 to 6 get 28. The count cannot exceed the 486 items.
    /// </summary>
    public void StartTweens(int count)
    {
        // Longer than any run, so that the same 200 run from the first frame to the last.
        const float Long = 1000f;
        for (int i = 0; i < count; i++)
        {
            var t = items[i].transform;
            switch (i % 7)
            {
                case 0: t.TweenLocalMoveX(200f, Long); break;
                case 1: t.TweenLocalMoveY(-300f, Long).SetEase(Ease.InOutExpo); break;
                case 2: t.TweenRotateTo(new Vector3(0, 0, 170), Long); break;
                case 3: t.TweenRotateBy(new Vector3(0, 0, 720), Long).SetEase(Ease.Linear); break;
                case 4: t.TweenMoveBy(new Vector3(50, 50, 0), Long); break;
                case 5: t.TweenScale(2f, Long); break;
                case 6: t.TweenShakePosition(Long, 2f, 2); break;
            }
        }
    }

    public void StartShortTweens(int count)
    {
        for (int i = 0; i < count; i++) Loop(items[i].transform, i);
    }

    /// <summary>
    /// Each completion calls this again for the same item, so one chain per item goes on for as
    /// long as the engine is stepped.
    /// </summary>
    void Loop(Transform t, int i)
    {
        ShortTweensStarted++;
        // The counter is shared by all chains: the first start makes it 1 and heads for -10, the
        // second for 10. One item's targets therefore need not alternate.
        float to = (ShortTweensStarted & 1) == 0 ? 10f : -10f;
        // Durations go from 0.5 s to 0.9 s by i % 5, so that the restarts do not all fall on the
        // same frames.
        t.TweenLocalMoveX(to, 0.5f + (i % 5) * 0.1f).OnComplete(() => Loop(t, i));
    }

    public void StartRoutines(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var owner = items[items.Count - 1 - i].AddComponent<RoutineOwner>();
            owner.Begin(i);
        }
    }
}

/// <summary>Routines that wait in every way a routine can: seconds, the next frame, the end of the frame, a nested routine.</summary>
sealed class RoutineOwner : Component
{
    /// <summary>
    /// Shared by all owners and yielded again and again, so a wait in seconds creates no new object
    /// per pass.
    /// </summary>
    static readonly WaitSeconds[] waits = { Wait.Seconds(0.05f), Wait.Seconds(0.1f), Wait.Seconds(0.25f), Wait.Seconds(0.5f) };
    public long steps;

    public void Begin(int i) => StartRoutine(Body(i));

    /// <summary>
    /// Never finishes, which keeps the routine count constant. The wait and the case both follow i
    /// % 4, so 100 routines split into 25 that wait 0.05 s, 25 a frame, 25 the end of the frame,
    /// and 25 that wait 0.5 s and then a frame.
    /// </summary>
    IEnumerator Body(int i)
    {
        var wait = waits[i % waits.Length];
        while (true)
        {
            steps++;
            switch (i % 4)
            {
                case 0: yield return wait; break;
                case 1: yield return null; break;
                case 2: yield return Wait.EndOfFrame; break;
                case 3: yield return wait; yield return null; break;
            }
        }
    }
}
