using System.Numerics;

namespace Quelvo.Engine;

public enum UITweenMethod { Linear, EaseIn, EaseOut, EaseInOut }

public enum UITweenStyle { Once, Loop, PingPong }

/// <summary>
/// Base of the position, scale and colour tweens. Once enabled it waits <see cref="Delay"/>
/// seconds, then moves its factor from 0 to 1 over <see cref="Duration"/> seconds (or back, when
/// played in reverse), shaped by <see cref="Method"/>. A Once tween disables itself at the end and
/// raises <see cref="Finished"/>; Loop restarts; PingPong turns around at each end.
/// Use the static Begin helpers of the subclasses to start one from code.
/// </summary>
public abstract class UITweener : Behaviour
{
    public UITweenMethod Method = UITweenMethod.Linear;
    public UITweenStyle Style = UITweenStyle.Once;
    public float Duration = 1;
    public float Delay;
    /// <summary>Tweens with the same group can be played together (0 = the default group).</summary>
    public int TweenGroup;
    /// <summary>Optional message sent to <see cref="EventReceiver"/> when a Once tween ends.</summary>
    public GameObject? EventReceiver;
    public string CallWhenFinished = "";

    /// <summary>Raised when a Once tween reaches its end.</summary>
    public event Action<UITweener>? Finished;

    private float _factor;
    private float _delayLeft;
    private int _direction = 1;
    private bool _started;

    /// <summary>Linear progress 0..1 (before easing).</summary>
    public float Factor => _factor;
    public bool Forward => _direction > 0;

    /// <summary>The eased value of a linear progress t in [0, 1].</summary>
    public static float Ease(UITweenMethod method, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return method switch
        {
            UITweenMethod.EaseIn => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            UITweenMethod.EaseOut => MathF.Sin(t * MathF.PI * 0.5f),
            UITweenMethod.EaseInOut => 0.5f - 0.5f * MathF.Cos(t * MathF.PI),
            _ => t,
        };
    }

    public override void OnEnable()
    {
        if (!_started) { _started = true; _delayLeft = Delay; }
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        float step = Duration > 0 ? dt / Duration : 1f;
        _factor += step * _direction;

        if (Style == UITweenStyle.Loop)
        {
            if (_factor > 1f) _factor -= MathF.Floor(_factor);
            else if (_factor < 0f) _factor += MathF.Ceiling(-_factor);
        }
        else if (Style == UITweenStyle.PingPong)
        {
            if (_factor > 1f) { _factor = 2f - _factor; _direction = -1; }
            else if (_factor < 0f) { _factor = -_factor; _direction = 1; }
            _factor = Math.Clamp(_factor, 0f, 1f);
        }

        bool done = Style == UITweenStyle.Once && (_factor >= 1f || _factor <= 0f);
        _factor = Math.Clamp(_factor, 0f, 1f);
        Sample(_factor);
        if (done)
        {
            Enabled = false;
            if (EventReceiver is not null && CallWhenFinished.Length > 0) UIMessage.Send(EventReceiver, CallWhenFinished);
            Finished?.Invoke(this);
        }
    }

    /// <summary>Applies the value at a linear progress (easing is applied here).</summary>
    public void Sample(float factor) => OnUpdate(Ease(Method, factor), factor >= 1f);

    protected abstract void OnUpdate(float value, bool isFinished);

    /// <summary>Plays from where it is, forward or in reverse (enables the tween).</summary>
    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        _delayLeft = Delay;
        _started = true;
        if (!Enabled) Enabled = true;
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Back to the start of the current direction, without applying a value.</summary>
    public void ResetToBeginning()
    {
        _factor = _direction > 0 ? 0f : 1f;
        _delayLeft = Delay;
    }

    /// <summary>Puts the factor at 0 and applies the start value.</summary>
    public void Rewind()
    {
        _direction = 1;
        _factor = 0;
        _delayLeft = Delay;
        Sample(0);
    }

    /// <summary>Reset then play forward (what panels and the PlayOnEnable behaviour do).</summary>
    public void Restart()
    {
        _direction = 1;
        ResetToBeginning();
        Play(true);
    }

    /// <summary>Gets or adds a tween of type T on the object, set to play from the start over duration.</summary>
    protected static T BeginTween<T>(GameObject go, float duration) where T : UITweener, new()
    {
        var tw = go.GetComponent<T>() ?? go.AddComponent<T>();
        tw.Duration = duration;
        tw.Delay = 0;
        tw.Style = UITweenStyle.Once;
        tw.Method = UITweenMethod.Linear;
        tw._direction = 1;
        tw._factor = 0;
        tw._delayLeft = 0;
        tw._started = true;
        if (duration <= 0)
        {
            tw.Sample(1);
            tw.Enabled = false;
        }
        else if (!tw.Enabled) tw.Enabled = true;
        return tw;
    }
}

/// <summary>Moves the object's local position from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 From, To;

    protected override void OnUpdate(float v, bool finished) => Transform.LocalPosition = Vector3.Lerp(From, To, v);

    /// <summary>Starts a linear move from the current local position to <paramref name="pos"/>.</summary>
    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos)
    {
        var from = go.Transform.LocalPosition;
        var tw = go.GetComponent<TweenPosition>() ?? go.AddComponent<TweenPosition>();
        tw.From = from;
        tw.To = pos;
        return BeginTween<TweenPosition>(go, duration);
    }
}

/// <summary>Scales the object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 From = Vector3.One, To = Vector3.One;

    protected override void OnUpdate(float v, bool finished) => Transform.LocalScale = Vector3.Lerp(From, To, v);

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var from = go.Transform.LocalScale;
        var tw = go.GetComponent<TweenScale>() ?? go.AddComponent<TweenScale>();
        tw.From = from;
        tw.To = scale;
        return BeginTween<TweenScale>(go, duration);
    }
}

/// <summary>Changes the colour of every widget on the object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenColor : UITweener
{
    public Color From = Color.White, To = Color.White;

    protected override void OnUpdate(float v, bool finished)
    {
        var c = LerpUnclamped(From, To, v);
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIWidget w) w.Color = c;
    }

    private static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>The colour of the first widget on the object (white when none).</summary>
    public static Color CurrentColor(GameObject go) => go.GetComponent<UIWidget>()?.Color ?? Color.White;

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        var from = CurrentColor(go);
        var tw = go.GetComponent<TweenColor>() ?? go.AddComponent<TweenColor>();
        tw.From = from;
        tw.To = color;
        return BeginTween<TweenColor>(go, duration);
    }
}
