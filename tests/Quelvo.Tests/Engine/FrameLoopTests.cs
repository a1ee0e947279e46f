/*
 * Pins down the order in which the scene runs behaviours, coroutines and activation, along with
 * error handling and the random source. Small private behaviours write what happens to them into
 * lists or fields, and each test builds objects, calls Scene.Step and compares the record. A step
 * runs an update pass, in which Start comes just before a behaviour's first Update, then a
 * LateUpdate pass, then the end-of-frame coroutines. Creation order fixes the order within a pass,
 * so the order of the lines that build objects matters.
 */
using System.Collections;
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Engine;

public class FrameLoopTests
{
    /// <summary>
    /// Runs before each test, so objects, frame count and level time left by an earlier test cannot
    /// shift the expected values.
    /// </summary>
    public FrameLoopTests() => EngineState.Reset();

    /// <summary>
    /// Recorders in one test share a list, so the order between objects can be read as well as the
    /// order within one.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls;
        public readonly string Tag_;
        public Recorder(List<string> calls, string tag) { Calls = calls; Tag_ = tag; }
        public override void Awake() => Calls.Add(Tag_ + ".Awake");
        public override void Start() => Calls.Add(Tag_ + ".Start");
        public override void Update() => Calls.Add(Tag_ + ".Update");
        public override void LateUpdate() => Calls.Add(Tag_ + ".Late");
        public override void OnApplicationPause(bool paused) => Calls.Add(Tag_ + ".Pause" + paused);
        public override void OnApplicationQuit() => Calls.Add(Tag_ + ".Quit");
    }

    /// <summary>
    /// Awake runs inside AddComponent, before any step. Start is not a pass of its own: b.Start
    /// comes after a.Update. LateUpdate begins only when both updates are done.
    /// </summary>
    [Fact]
    public void BehavioursRunInCreationOrder()
    {
        var calls = new List<string>();
        new GameObject("a").AddComponent(new Recorder(calls, "a"));
        new GameObject("b").AddComponent(new Recorder(calls, "b"));
        Scene.Step(1 / 60f);
        Scene.ApplicationPause(true);
        Scene.ApplicationQuit();
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.Start", "a.Update", "b.Start", "b.Update", "a.Late", "b.Late",
            "a.PauseTrue", "b.PauseTrue", "a.Quit", "b.Quit" }, calls);
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Log_ = new();
        public IEnumerator WaitSeconds(float s)
        {
            yield return new WaitForSeconds(s);
            Log_.Add($"resumed at frame {Time.FrameCount} t={Time.TimeSinceLevelLoad:0.000}");
        }

        /// <summary>
        /// Notes the newest entry of the other's list at the moment of resuming; that list must not
        /// be empty by then.
        /// </summary>
        public IEnumerator WaitEnd(Recorder other)
        {
            yield return WaitForEndOfFrame.Instance;
            Log_.Add("end after " + other.Calls[^1]);
        }
    }

    /// <summary>
    /// The wait begins at t=0.1 and is due at 0.35. The frame at 0.3 is too early, so it resumes in
    /// frame 4 at 0.4, not at the exact due time.
    /// </summary>
    [Fact]
    public void WaitForSecondsResumesInTheFirstFrameWhoseTimePassesIt()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        Scene.Step(0.1f);
        w.StartCoroutine(w.WaitSeconds(0.25f));
        Scene.Step(0.1f); // t=0.2
        Scene.Step(0.1f); // t=0.3
        Assert.Empty(w.Log_);
        Scene.Step(0.1f); // t=0.4 passes 0.1+0.25
        Assert.Equal("resumed at frame 4 t=0.400", Assert.Single(w.Log_));
    }

    /// <summary>
    /// The recorder is created after the waiter, so seeing r.Late as the last call shows that the
    /// wait outlasts the whole LateUpdate pass and not just the waiter's own turn.
    /// </summary>
    [Fact]
    public void WaitForEndOfFrameResumesAfterEveryFrameStep()
    {
        var calls = new List<string>();
        var w = new GameObject("w").AddComponent<Waiter>();
        var r = new GameObject("r").AddComponent(new Recorder(calls, "r"));
        w.StartCoroutine(w.WaitEnd(r));
        Scene.Step(1 / 60f);
        Assert.Equal("end after r.Late", Assert.Single(w.Log_));
    }

    /// <summary>
    /// The 0.05 s wait would be over in the first 0.1 s step. Switching the object back on does not
    /// revive the routine, so nothing is logged.
    /// </summary>
    [Fact]
    public void DisablingABehaviourStopsItsRoutines()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.WaitSeconds(0.05f));
        w.GameObject.SetActive(false);
        w.GameObject.SetActive(true);
        Scene.Step(0.1f);
        Scene.Step(0.1f);
        Assert.Empty(w.Log_);
    }

    /// <summary>
    /// The thrower is created first, so its exception comes before the recorder's turn. The update
    /// pass must carry on, and the log must name the failing type.
    /// </summary>
    [Fact]
    public void AFailingBehaviourIsLoggedAndTheFrameGoesOn()
    {
        var calls = new List<string>();
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent(new Recorder(calls, "g"));
        using var cap = Log.Capture();
        Scene.Step(1 / 60f);
        Assert.Contains("g.Update", calls);
        Assert.True(cap.Contains("Thrower"));
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The upper bound is left out: Range(-3, 3) gives -3 to 2. Equal bounds return that number,
    /// and Value lies from 0 up to but not including 1.
    /// </summary>
    [Fact]
    public void TheRandomSourceRepeatsWithASeedAndStaysInRange()
    {
        Rand.Seed(42);
        var first = new int[50];
        for (int i = 0; i < first.Length; i++) first[i] = Rand.Range(0, 7);
        Rand.Seed(42);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], Rand.Range(0, 7));
        for (int i = 0; i < 10000; i++)
        {
            int n = Rand.Range(-3, 3);
            Assert.InRange(n, -3, 2);
            float f = Rand.Value;
            Assert.True(f >= 0 && f < 1);
        }
        Assert.Equal(5, Rand.Range(5, 5));
    }

    /// <summary>Counts, in its creation step, the active markers below it; records the order of creation steps.</summary>
    private sealed class ChildCounter : Behaviour
    {
        public readonly List<string> AwakeOrder;
        /// <summary>
        /// Starts at -1 so that a creation step that never ran differs from one that found no
        /// markers.
        /// </summary>
        public int ActiveMarkersSeen = -1;
        public ChildCounter(List<string> awoken) => AwakeOrder = awoken;
        public override void Awake()
        {
            AwakeOrder.Add(Name);
            var found = new List<Marker>();
            // Fills the list from the whole subtree, not just direct children, and passes over
            // markers under switched-off objects.
            GetComponentsInChildren(found);
            ActiveMarkersSeen = found.Count;
        }
    }

    private sealed class Marker : Behaviour
    {
        public bool Woke;
        public override void Awake() => Woke = true;
    }

    /// <summary>
    /// Root must see both leaves although its creation step runs first, so the whole tree is marked
    /// active before any Awake. Both counters find 2: the marker under the switched-off object is
    /// neither counted nor woken.
    /// </summary>
    [Fact]
    public void ATreeActivatedAfterBuildingIsActiveThroughBeforeAnyCreationStepRuns()
    {
        // Built as the scene layout builds: switched off at the top, filled, then switched on.
        var awoken = new List<string>();
        var root = new GameObject("root");
        root.SetActive(false);
        var top = root.AddComponent(new ChildCounter(awoken));
        var mid = new GameObject("mid", root.Transform);
        var midCounter = mid.AddComponent(new ChildCounter(awoken));
        var leaf = new GameObject("leaf", mid.Transform).AddComponent<Marker>();
        new GameObject("leaf2", mid.Transform).AddComponent<Marker>();
        var off = new GameObject("off", root.Transform);
        off.SetActive(false);
        var offMarker = off.AddComponent<Marker>();
        Assert.Empty(awoken);

        root.SetActive(true);

        Assert.Equal(new[] { "root", "mid" }, awoken);
        Assert.Equal(2, top.ActiveMarkersSeen);
        Assert.Equal(2, midCounter.ActiveMarkersSeen);
        Assert.True(leaf.Woke);
        Assert.False(offMarker.Woke);
        Assert.False(off.ActiveInHierarchy);
    }

    private sealed class SwitchesChildOff : Behaviour
    {
        public override void Awake() => Transform.GetChild(0).GameObject.SetActive(false);
    }

    /// <summary>
    /// The parent wakes first and switches the child off, so activation has to look again at each
    /// object's state before waking it. The marker wakes later, when the child itself is switched
    /// on.
    /// </summary>
    [Fact]
    public void ACreationStepThatSwitchesItsChildOffLeavesItUnstarted()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        root.AddComponent<SwitchesChildOff>();
        var child = new GameObject("child", root.Transform);
        var marker = child.AddComponent<Marker>();

        root.SetActive(true);

        Assert.False(child.ActiveInHierarchy);
        Assert.False(marker.Woke);
        Assert.False(marker.IsActiveAndEnabled);
        child.SetActive(true);
        Assert.True(marker.Woke);
    }

    /// <summary>In its step, switches other objects on or off, or destroys one.</summary>
    private sealed class Switcher : Behaviour
    {
        public readonly List<string> Calls;
        public readonly List<(GameObject Target, bool On)> Switches = new();
        public GameObject? ToDestroy;
        public Switcher(List<string> calls) => Calls = calls;
        public override void Update()
        {
            Calls.Add("switcher.Update");
            // Orders are carried out in the order added and then cleared, so each takes effect in
            // one frame only.
            foreach (var (target, on) in Switches) target.SetActive(on);
            Switches.Clear();
            // The full name is needed because a bare Object could also mean System.Object.
            if (ToDestroy is not null) { Quelvo.Engine.Object.Destroy(ToDestroy); ToDestroy = null; }
        }
        public override void LateUpdate() => Calls.Add("switcher.Late");
    }

    /// <summary>
    /// The creation order early, switcher, late, later decides each result, since the switches
    /// happen during the switcher's turn in the pass.
    /// </summary>
    [Fact]
    public void ABehaviourSwitchedOnOrOffDuringAPassIsSteppedAsItStandsWhenItsTurnComes()
    {
        var calls = new List<string>();
        var early = new GameObject("early");
        early.AddComponent(new Recorder(calls, "early"));
        var switcher = new GameObject("switcher").AddComponent(new Switcher(calls));
        var late = new GameObject("late");
        late.AddComponent(new Recorder(calls, "late"));
        var later = new GameObject("later");
        later.AddComponent(new Recorder(calls, "later"));
        // Pooled copies waiting switched off: never stepped.
        var pooled = new GameObject("pooled");
        pooled.AddComponent(new Recorder(calls, "pooled"));
        pooled.SetActive(false);
        early.SetActive(false);
        late.SetActive(false);
        // Drops the Awake entries, leaving only what the steps add.
        calls.Clear();
        Scene.Step(1 / 60f);
        Assert.Equal(new[] { "switcher.Update", "later.Start", "later.Update", "switcher.Late", "later.Late" }, calls);

        // Switched on by an earlier behaviour: stepped in the same pass; an earlier one waits a frame;
        // one switched off before its turn is not stepped.
        calls.Clear();
        // The turn of early has already passed, so it gets neither Update nor LateUpdate until the
        // next frame.
        switcher.Switches.Add((early, true));
        switcher.Switches.Add((late, true));
        switcher.Switches.Add((later, false));
        Scene.Step(1 / 60f);
        Assert.Equal(new[] { "switcher.Update", "late.Start", "late.Update",
            "switcher.Late", "late.Late" }, calls);

        calls.Clear();
        // late is destroyed before its turn and so is not stepped. later comes back with Update
        // alone, because Start runs once in a behaviour's life.
        switcher.ToDestroy = late;
        switcher.Switches.Add((later, true));
        Scene.Step(1 / 60f);
        Assert.Equal(new[] { "early.Start", "early.Update", "switcher.Update", "later.Update",
            "early.Late", "switcher.Late", "later.Late" }, calls);
        // The list of stepped behaviours must match the active ones in content and in order after
        // all this switching.
        Assert.Equal(Scene.AllBehaviours.Where(b => b.IsActiveAndEnabled), Scene.SteppedBehaviours);
    }
}
