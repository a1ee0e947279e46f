using System.Numerics;

namespace Quelvo.Engine;

/// <summary>
/// The animation player: named clip states on a <see cref="Skeleton"/> of the same object. One
/// state plays at a time; switching blends from the pose on screen over <see cref="BlendTime"/>,
/// so a jump cut into a run never pops. Queued states start when the current one reaches the end
/// of its cycle. The pose is written in LateUpdate, after the gameplay steps of the frame.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> _states = new(8);
    private readonly List<AnimationState> _queue = new(4);
    private Skeleton? _skeleton;
    private AnimationState? _current;
    private Quaternion[] _fromRotation = Array.Empty<Quaternion>();
    private Vector3[] _fromPosition = Array.Empty<Vector3>();
    private float _blendLeft;
    private float _blendLength;

    /// <summary>The default clip, played by <see cref="Play()"/> and at start when <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; } = true;
    /// <summary>Seconds over which a newly played state blends in from the current pose.</summary>
    public float BlendTime { get; set; } = 0.1f;

    public int StateCount => _states.Count;
    public AnimationState GetState(int index) => _states[index];
    public AnimationState? Current => _current;

    public AnimationState? this[string name]
    {
        get
        {
            for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
            return null;
        }
    }

    public AnimationState AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    public AnimationState AddClip(AnimationClip clip, string name)
    {
        var existing = this[name];
        if (existing is not null) _states.Remove(existing);
        var s = new AnimationState(name, clip);
        _states.Add(s);
        if (_skeleton is not null) Bind(s);
        return s;
    }

    public override void Start()
    {
        EnsureSkeleton();
        if (PlayAutomatically && _current is null && Clip is not null) Play();
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip is not null && Play(Clip.Name);

    /// <summary>Plays the named state from its start at once, dropping anything queued. False for an unknown name.</summary>
    public bool Play(string name) => CrossFade(name, BlendTime);

    /// <summary>Plays the named state, blending in over <paramref name="fade"/> seconds.</summary>
    public bool CrossFade(string name, float fade)
    {
        var s = this[name];
        if (s is null) return false;
        _queue.Clear();
        Switch(s, fade);
        return true;
    }

    /// <summary>Plays the named state once the current one has finished its cycle (at once when nothing plays).</summary>
    public AnimationState? PlayQueued(string name)
    {
        var s = this[name];
        if (s is null) return null;
        if (_current is null || !_current.Enabled) Switch(s, BlendTime);
        else _queue.Add(s);
        return s;
    }

    /// <summary>Stops every state; the pose stays where it is.</summary>
    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++) _states[i].Enabled = false;
        _queue.Clear();
        _current = null;
        _blendLeft = 0;
    }

    public void Stop(string name)
    {
        var s = this[name];
        if (s is null) return;
        s.Enabled = false;
        _queue.Remove(s);
        if (_current == s) _current = null;
    }

    public bool IsPlaying(string name)
    {
        var s = this[name];
        return s is not null && s.Enabled;
    }

    public bool IsAnyPlaying => _current is not null && _current.Enabled;

    /// <summary>Sets every state's speed (0 pauses all).</summary>
    public void SetSpeedAll(float speed)
    {
        for (int i = 0; i < _states.Count; i++) _states[i].Speed = speed;
    }

    public override void LateUpdate() => Advance(Time.SmoothDeltaTime);

    /// <summary>Advances the playing state by dt seconds (scaled by its speed) and writes the pose.</summary>
    public void Advance(float dt)
    {
        var s = _current;
        if (s is null) return;
        if (s.Enabled)
        {
            float step = dt * s.Speed;
            float before = s.Time;
            s.Time += step;
            if (_blendLeft > 0 && step != 0) _blendLeft -= dt;
            if (_queue.Count > 0 && step > 0 && CycleEnded(s, before))
            {
                var next = _queue[0];
                _queue.RemoveAt(0);
                Switch(next, BlendTime);
                s = next;
            }
            else if (s.WrapMode == WrapMode.Once && s.Time >= s.Length)
            {
                s.Enabled = false;
            }
        }
        ApplyPose(s);
    }

    private static bool CycleEnded(AnimationState s, float before)
    {
        float len = s.Length;
        if (s.WrapMode == WrapMode.Once) return s.Time >= len;
        return MathF.Floor(s.Time / len) > MathF.Floor(before / len);
    }

    /// <summary>Writes the current pose without advancing time (for set-up and still pictures).</summary>
    public void Sample()
    {
        if (_current is not null) ApplyPose(_current);
    }

    private void Switch(AnimationState s, float fade)
    {
        EnsureSkeleton();
        if (_current is not null && _current != s) _current.Enabled = false;
        if (_skeleton is not null && fade > 0 && _current is not null)
        {
            for (int i = 0; i < _skeleton.JointCount; i++)
            {
                var j = _skeleton.GetJoint(i);
                _fromRotation[i] = j.LocalRotation;
                _fromPosition[i] = j.LocalPosition;
            }
            _blendLeft = _blendLength = fade;
        }
        else _blendLeft = 0;
        _current = s;
        s.Time = 0;
        s.Enabled = true;
    }

    private void EnsureSkeleton()
    {
        if (_skeleton is not null) return;
        _skeleton = GetComponent<Skeleton>();
        if (_skeleton is null) return;
        _fromRotation = new Quaternion[_skeleton.JointCount];
        _fromPosition = new Vector3[_skeleton.JointCount];
        for (int i = 0; i < _states.Count; i++) Bind(_states[i]);
    }

    private void Bind(AnimationState s)
    {
        var sk = _skeleton!;
        var map = new int[sk.JointCount];
        for (int i = 0; i < map.Length; i++) map[i] = -1;
        var tracks = s.Clip.Tracks;
        for (int t = 0; t < tracks.Count; t++)
        {
            int j = sk.IndexOf(tracks[t].Joint);
            if (j >= 0) map[j] = t;
        }
        s.JointMap = map;
    }

    private void ApplyPose(AnimationState s)
    {
        var sk = _skeleton;
        if (sk is null || s.JointMap.Length != sk.JointCount) return;
        float time = s.ClipTime;
        var tracks = s.Clip.Tracks;
        float w = _blendLeft > 0 && _blendLength > 0 ? 1f - _blendLeft / _blendLength : 1f;
        w = w * w * (3f - 2f * w);
        for (int i = 0; i < sk.JointCount; i++)
        {
            var rot = sk.GetRestRotation(i);
            var pos = sk.GetRestPosition(i);
            int t = s.JointMap[i];
            if (t >= 0)
            {
                s.Clip.Sample(tracks[t], time, out var e, out var p);
                rot = rot * MathQ.Euler(e);
                pos += p;
            }
            var joint = sk.GetJoint(i);
            if (w < 1f)
            {
                rot = Quaternion.Slerp(_fromRotation[i], rot, w);
                pos = Vector3.Lerp(_fromPosition[i], pos, w);
            }
            joint.LocalRotation = rot;
            joint.LocalPosition = pos;
        }
    }
}
