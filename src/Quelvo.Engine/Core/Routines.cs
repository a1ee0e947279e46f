using System.Collections;

namespace Quelvo.Engine;

/// <summary>Yield this to resume after every behaviour's frame step (and LateUpdate) of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume in the first frame whose scene time has passed the wait.</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yield this to resume once the condition holds (tested each frame).</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>A running routine started by a behaviour. Yield null for the next frame.</summary>
public sealed class Routine
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt = double.NegativeInfinity;
    internal bool AtEndOfFrame;
    internal Func<bool>? Until;
    internal int StartFrame;
    public bool IsDone { get; internal set; }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }
}

/// <summary>Runs behaviours' routines between their frame steps.</summary>
public static class Routines
{
    private static readonly List<Routine> Active = new(32);
    private static readonly List<Routine> Scratch = new(32);

    internal static void Clear() => Active.Clear();

    public static int Count => Active.Count;

    internal static Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { StartFrame = Time.FrameCount };
        Active.Add(r);
        // Like the engine we imitate, a routine runs up to its first yield at once.
        Advance(r);
        return r;
    }

    internal static void Stop(Routine? r)
    {
        if (r is null) return;
        r.IsDone = true;
        Active.Remove(r);
    }

    internal static void StopAll(Behaviour owner)
    {
        for (int i = Active.Count - 1; i >= 0; i--)
            if (Active[i].Owner == owner) { Active[i].IsDone = true; Active.RemoveAt(i); }
    }

    internal static void RunFrame()
    {
        Scratch.Clear();
        Scratch.AddRange(Active);
        for (int i = 0; i < Scratch.Count; i++)
        {
            var r = Scratch[i];
            if (r.IsDone || r.AtEndOfFrame || r.StartFrame == Time.FrameCount) continue;
            if (r.Until is not null)
            {
                if (!r.Until()) continue;
                r.Until = null;
            }
            else if (Time.TimeSinceLevelLoad < r.ResumeAt) continue;
            Advance(r);
        }
    }

    internal static void RunEndOfFrame()
    {
        Scratch.Clear();
        Scratch.AddRange(Active);
        for (int i = 0; i < Scratch.Count; i++)
        {
            var r = Scratch[i];
            if (r.IsDone || !r.AtEndOfFrame) continue;
            r.AtEndOfFrame = false;
            Advance(r);
        }
    }

    // Kept out of Advance: a lambda there makes the compiler allocate its closure on every call.
    private static Func<bool> DoneOf(Routine other) => () => other.IsDone;

    private static void Advance(Routine r)
    {
        try
        {
            while (r.Stack.Count > 0)
            {
                var top = r.Stack.Peek();
                if (!top.MoveNext())
                {
                    r.Stack.Pop();
                    continue;
                }
                switch (top.Current)
                {
                    case null:
                        r.ResumeAt = double.NegativeInfinity;
                        r.StartFrame = -1;
                        return;
                    case WaitForEndOfFrame:
                        r.AtEndOfFrame = true;
                        return;
                    case WaitForSeconds w:
                        r.ResumeAt = Time.TimeSinceLevelLoad + w.Seconds;
                        r.StartFrame = Time.FrameCount;
                        return;
                    case WaitUntil u:
                        r.Until = u.Condition;
                        return;
                    case IEnumerator nested:
                        r.Stack.Push(nested);
                        continue;
                    case Routine other:
                        r.Until = DoneOf(other);
                        return;
                    default:
                        r.ResumeAt = double.NegativeInfinity;
                        return;
                }
            }
        }
        catch (Exception e)
        {
            Log.Error($"routine of {r.Owner.GetType().Name} failed: {e}");
        }
        r.IsDone = true;
        Active.Remove(r);
    }
}
