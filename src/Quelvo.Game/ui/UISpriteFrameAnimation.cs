/*
 * Update counts down to the next frame, shows the sprite for OnFrame, then moves OnFrame one step
 * in Direction and handles the ends. FrameName supplies the names from a small cache. Nothing
 * moves while the sprite is missing or disabled, or FPS is not positive.
 */
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// A flip-book: shows the sprites named prefix + number + postfix in turn at <see cref="FPS"/>,
/// looping, ping-ponging or disabling the sprite at the end.
/// </summary>
public class UISpriteFrameAnimation : Behaviour
{
    public string FrameNamePrefix = "", FrameNamePostfix = "";
    public int FirstFrame;
    public int Frames = 1;
    public float FPS = 10;
    public bool DisableAtEnd, PingPong;
    public int OnFrame;

    private UISprite? _sprite;
    private float TimeTillNextFrame;
    private int Direction = 1;
    private string[] _names = Array.Empty<string>();
    private string? _namesPrefix, _namesPostfix;
    private int _namesFirst, _namesCount = -1;

    public UISprite? Sprite => _sprite;

    public override void Start()
    {
        OnFrame = FirstFrame;
        _sprite = GetComponent<UISprite>();
    }

    public override void Update()
    {
        if (_sprite is null || FPS <= 0 || !_sprite.Enabled) return;
        TimeTillNextFrame -= Time.SmoothDeltaTime;
        if (TimeTillNextFrame > 0) return;
        // Adding instead of assigning keeps the overshoot: at 10 FPS, a timer at -0.02 next waits
        // 0.08 s.
        TimeTillNextFrame += 1f / FPS;
        _sprite.SpriteName = FrameName(OnFrame);
        _sprite.MakePixelPerfect();
        OnFrame += Direction;
        // With FirstFrame 0 and Frames 3, looping shows 0, 1, 2, 0, while ping-pong shows 0, 1, 2,
        // 3, 2, 1, 0.
        if (OnFrame == FirstFrame + Frames)
        {
            if (PingPong) Direction = -1;
            else
            {
                OnFrame = FirstFrame;
                // OnFrame is already back at the start, so enabling the sprite again replays from
                // there.
                if (DisableAtEnd) _sprite.Enabled = false;
                else Direction = 1;
            }
        }
        if (OnFrame == FirstFrame) Direction = 1;
    }

    // Frame names are made once per set of settings, not every frame.
    private string FrameName(int n)
    {
        if (!ReferenceEquals(_namesPrefix, FrameNamePrefix) || !ReferenceEquals(_namesPostfix, FrameNamePostfix) || _namesFirst != FirstFrame || _namesCount != Frames)
        {
            _namesPrefix = FrameNamePrefix; _namesPostfix = FrameNamePostfix; _namesFirst = FirstFrame; _namesCount = Frames;
            // One name more than Frames, because ping-pong also shows number FirstFrame + Frames.
            _names = new string[Math.Max(0, Frames + 1)];
            for (int i = 0; i < _names.Length; i++) _names[i] = FrameNamePrefix + (FirstFrame + i) + FrameNamePostfix;
        }
        int idx = n - FirstFrame;
        // A negative index becomes a huge uint, so one comparison covers both ends.
        return (uint)idx < (uint)_names.Length ? _names[idx] : FrameNamePrefix + n + FrameNamePostfix;
    }
}
