namespace Quelvo.Engine;

/// <summary>
/// The one scene: its root objects and its behaviours, and the frame step that calls them.
/// A frame is: input snapshot (by the backend), Start for new behaviours, Update in creation
/// order, routines, LateUpdate, end-of-frame routines.
/// </summary>
public static class Scene
{
    private static readonly List<GameObject> Roots = new(256);
    private static readonly List<Behaviour> Behaviours = new(256);
    private static readonly List<Behaviour> Pending = new(64);
    private static readonly List<Behaviour> Dead = new(64);
    private static readonly List<Behaviour> Live = new(256);
    private static int _liveVersion;
    private static long _nextOrder;
    private static bool _stepping;
    private static bool _clearing;

    public static IReadOnlyList<GameObject> RootObjects => Roots;

    /// <summary>True while a frame's step is running (components' steps, routines).</summary>
    public static bool IsStepping => _stepping;
    public static IReadOnlyList<Behaviour> AllBehaviours => Behaviours;

    /// <summary>Raised when <see cref="Clear"/> has emptied the scene (a window frees the GPU copies of what went with it).</summary>
    public static event Action? Cleared;

    /// <summary>Raised after every frame step, for hosts (e.g. the settings store's flush).</summary>
    public static event Action? FrameEnded;

    /// <summary>
    /// Runs once at the start of the next step, after the clock has moved and before any
    /// component's step (a playback starts its run there, where a button would have); then cleared.
    /// </summary>
    public static Action? StepBegun { get; set; }

    /// <summary>Empties the scene and resets the clock and routines (tests and scene loads).</summary>
    public static void Clear()
    {
        // Everything goes, so the behaviours are not taken off the lists one by one (thousands of
        // searches of a list of thousands); the lists are emptied after.
        _clearing = true;
        try
        {
            for (int i = Roots.Count - 1; i >= 0; i--)
                if (i < Roots.Count) Object.Destroy(Roots[i]);
        }
        finally { _clearing = false; }
        for (int i = 0; i < Roots.Count; i++) Roots[i].IsRoot = false;
        Roots.Clear();
        for (int i = 0; i < Behaviours.Count; i++) Behaviours[i].Listed = false;
        for (int i = 0; i < Live.Count; i++) Live[i].InLive = false;
        Live.Clear();
        Behaviours.Clear();
        Pending.Clear();
        Dead.Clear();
        Routines.Clear();
        Time.Reset();
        Pools.Clear();
        Camera.Main = null;
        MeshRenderer.ClearAll();
        Input.Reset();
        FrameEnded = null;
        StepBegun = null;
        Timed = null;
        Cleared?.Invoke();
    }

    internal static void AddRoot(GameObject go)
    {
        if (go.IsRoot) return;
        go.IsRoot = true;
        Roots.Add(go);
    }

    internal static void RemoveRoot(GameObject go)
    {
        if (!go.IsRoot) return;
        go.IsRoot = false;
        // Searched from the end: the roots that come and go are the newest ones.
        int i = Roots.LastIndexOf(go);
        if (i >= 0) Roots.RemoveAt(i);
    }

    internal static void Register(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        b.Order = _nextOrder++;
        if (_stepping) Pending.Add(b);
        else { Behaviours.Add(b); b.Listed = true; }
    }

    internal static void Unregister(Behaviour b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        LiveRemove(b);
        if (_clearing) return;
        if (_stepping) Dead.Add(b);
        else { Behaviours.Remove(b); Pending.Remove(b); b.Listed = false; }
    }

    /// <summary>A behaviour became active or inactive (its object, its tree or its own switch).</summary>
    internal static void ActiveChanged(Behaviour b)
    {
        if (b.WasActive && b.Registered && b.Listed) LiveInsert(b);
        else if (!b.WasActive) LiveRemove(b);
    }

    // The frame steps only the active behaviours: a pooled copy waiting in its pool (most of the
    // scene's behaviours) costs nothing. Kept in creation order, like the full list.
    private static void LiveInsert(Behaviour b)
    {
        if (b.InLive) return;
        b.InLive = true;
        int n = Live.Count;
        if (n == 0 || Live[n - 1].Order < b.Order) Live.Add(b);
        else Live.Insert(FirstAfter(b.Order), b);
        _liveVersion++;
    }

    private static void LiveRemove(Behaviour b)
    {
        if (!b.InLive) return;
        b.InLive = false;
        int i = FirstAfter(b.Order) - 1;
        if (i >= 0 && ReferenceEquals(Live[i], b)) Live.RemoveAt(i);
        else Live.Remove(b);
        _liveVersion++;
    }

    /// <summary>The index of the first active behaviour created after <paramref name="order"/>.</summary>
    private static int FirstAfter(long order)
    {
        int lo = 0, hi = Live.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Live[mid].Order <= order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The behaviours a frame steps: the active ones, in creation order.</summary>
    public static IReadOnlyList<Behaviour> SteppedBehaviours => Live;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public static void Step(float dt)
    {
        Time.Advance(dt);
        _stepping = true;
        try
        {
            FlushPending();
            var begun = StepBegun;
            if (begun is not null)
            {
                StepBegun = null;
                begun();
                FlushPending();
            }
            // A behaviour is stepped when its turn comes and it is active then: one switched on by
            // an earlier one in the same pass is stepped in it, one switched off is not.
            for (int i = 0; i < Live.Count;)
            {
                var b = Live[i];
                int version = _liveVersion;
                if (b.Registered && b.IsActiveAndEnabled)
                {
                    if (!b.Started) { b.Started = true; Safe(b, FrameCall.Start); }
                    if (b.Registered && b.IsActiveAndEnabled) Safe(b, FrameCall.Update);
                }
                i = version == _liveVersion ? i + 1 : FirstAfter(b.Order);
            }
            FlushPending();
            Routines.RunFrame();
            for (int i = 0; i < Live.Count;)
            {
                var b = Live[i];
                int version = _liveVersion;
                if (b.Registered && b.Started && b.IsActiveAndEnabled) Safe(b, FrameCall.LateUpdate);
                i = version == _liveVersion ? i + 1 : FirstAfter(b.Order);
            }
            Routines.RunEndOfFrame();
            FlushPending();
        }
        finally
        {
            _stepping = false;
        }
        FrameEnded?.Invoke();
    }

    private static void FlushPending()
    {
        if (Dead.Count > 0)
        {
            for (int i = 0; i < Dead.Count; i++) { Behaviours.Remove(Dead[i]); Pending.Remove(Dead[i]); Dead[i].Listed = false; }
            Dead.Clear();
        }
        if (Pending.Count > 0)
        {
            for (int i = 0; i < Pending.Count; i++)
            {
                var b = Pending[i];
                Behaviours.Add(b);
                b.Listed = true;
                if (b.WasActive) LiveInsert(b);
            }
            Pending.Clear();
        }
    }

    // Gameplay code should never throw; when it does, the frame goes on and the log says where.
    private enum FrameCall { Start, Update, LateUpdate }

    /// <summary>A behaviour whose frame calls are timed, so a benchmark can weigh its part of the frame (null: none).</summary>
    public static Behaviour? Timed { get; set; }

    /// <summary>Stopwatch ticks spent in <see cref="Timed"/>'s frame calls (the benchmark resets it).</summary>
    public static long TimedTicks { get; set; }

    private static void Safe(Behaviour b, FrameCall call)
    {
        if (!ReferenceEquals(b, Timed)) { Call(b, call); return; }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Call(b, call);
        TimedTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    private static void Call(Behaviour b, FrameCall call)
    {
        try
        {
            switch (call)
            {
                case FrameCall.Start: b.Start(); break;
                case FrameCall.Update: b.Update(); break;
                case FrameCall.LateUpdate: b.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on '{b.Name}' failed: {e}");
        }
    }

    /// <summary>
    /// Started is not checked, so an active behaviour can get this call before its Start. One that
    /// throws is logged and the rest are still called.
    /// </summary>
    public static void ApplicationPause(bool paused)
    {
        for (int i = 0; i < Behaviours.Count; i++)
        {
            var b = Behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.OnApplicationPause failed: {e}"); }
        }
    }

    public static void ApplicationFocus(bool hasFocus)
    {
        for (int i = 0; i < Behaviours.Count; i++)
        {
            var b = Behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.OnApplicationFocus(hasFocus); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.OnApplicationFocus failed: {e}"); }
        }
    }

    public static void GamepadLost()
    {
        for (int i = 0; i < Behaviours.Count; i++)
        {
            var b = Behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.OnGamepadLost(); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.OnGamepadLost failed: {e}"); }
        }
    }

    public static void ApplicationQuit()
    {
        for (int i = 0; i < Behaviours.Count; i++)
        {
            var b = Behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.OnApplicationQuit(); }
            catch (Exception e) { Log.Error($"{b.GetType().Name}.OnApplicationQuit failed: {e}"); }
        }
    }

    /// <summary>
    /// Tests each root before its descendants, in list order, and returns the first match or null.
    /// An inactive object hides its whole subtree from the search.
    /// </summary>
    public static GameObject? FindObject(string name)
    {
        for (int i = 0; i < Roots.Count; i++)
        {
            var r = Roots[i];
            if (!r.ActiveInHierarchy) continue;
            if (r.Name == name) return r;
            var t = FindActive(r.Transform, name);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    private static Transform? FindActive(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.GameObject.ActiveInHierarchy) continue;
            if (c.Name == name) return c;
            var d = FindActive(c, name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>First active behaviour of a type anywhere in the scene.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < Behaviours.Count; i++)
            if (Behaviours[i] is T t && Behaviours[i].IsActiveAndEnabled) return t;
        // Behaviours added during the current step are still here, so they can be found before
        // they join the main list.
        for (int i = 0; i < Pending.Count; i++)
            if (Pending[i] is T t && Pending[i].IsActiveAndEnabled) return t;
        return null;
    }

    /// <summary>The native message bridge: calls a named operation on a named scene object.</summary>
    public static bool SendMessage(string objectName, string operation, string? argument)
    {
        // FindObject skips inactive objects, so a message to one is logged as missing and answers
        // false.
        var go = FindObject(objectName);
        if (go is null)
        {
            Log.Error($"message {operation} for missing object {objectName}");
            return false;
        }
        return go.SendMessage(operation, argument);
    }
}
