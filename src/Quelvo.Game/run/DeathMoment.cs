using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The moment a run ends, so the player sees why: the runner is hidden when it dies, and a
/// stand-in body in the runner's own character plays the death — thrown back by a trunk, a branch
/// or a rock, tumbling off a ledge face into the water, going under in a splash after a fall,
/// burning in the flames, or brought down with the pack closing in. The end-of-run screens wait
/// for it (<see cref="SecondsLeft"/>). A revival or a new run puts everything away.
/// </summary>
public class DeathMoment : Behaviour
{
    public enum Kind { None, Fall, Tumble, Ledge, Burn, Caught }

    public CharacterPlayer? Runner;
    public GameController? Controller;
    public MovingObject? Focus;
    /// <summary>The run camera: it eases to where the death can be seen.</summary>
    public Transform? CameraTransform;
    /// <summary>Height of the water surface below the track.</summary>
    public float WaterY = -65f;
    /// <summary>Short-lived puffs (each plays when switched on, around its holder): spray, flames, smoke, dust.</summary>
    public readonly List<GameObject> Splash = new(), Flames = new(), Smoke = new(), Dust = new();

    public static DeathMoment? Instance;

    private readonly GameObject?[] _bodies = new GameObject?[16];
    private GameObject? _body;
    private Kind _kind;
    private float _t;
    private Vector3 _start, _forward;
    private float _ground;
    private bool _splashed;
    private float _nextPuff;
    private Vector3 _focusFrom, _focusTo, _camFrom, _camTo;
    private readonly Vector3[] _packFrom = new Vector3[16];

    public Kind Playing => _kind;
    public GameObject? Body => _body;

    /// <summary>Seconds each kind of moment holds the end screens back.</summary>
    public static float LengthOf(Kind k) => k switch
    {
        Kind.None => 0f,
        Kind.Fall => 1.3f,
        Kind.Burn => 1.8f,
        Kind.Caught => 1.8f,
        Kind.Ledge => 1.6f,
        _ => 1.5f,
    };

    /// <summary>Seconds until the moment has been seen (a death not yet picked up counts whole).</summary>
    public float SecondsLeft => _kind != Kind.None ? MathF.Max(0f, LengthOf(_kind) - _t)
        : Runner is { IsDead: true } r ? LengthOf(KindOf(r.DeathType)) : 0f;

    public static Kind KindOf(CharacterPlayer.DeathTypes d) => d switch
    {
        CharacterPlayer.DeathTypes.kDeathTypeFall => Kind.Fall,
        CharacterPlayer.DeathTypes.kDeathTypeLedge => Kind.Ledge,
        CharacterPlayer.DeathTypes.kDeathTypeBurnt => Kind.Burn,
        CharacterPlayer.DeathTypes.kDeathTypeEaten => Kind.Caught,
        _ => Kind.Tumble,
    };

    public override void Awake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public override void Update()
    {
        var runner = Runner;
        var gc = Controller;
        if (runner is null) return;
        if (!runner.IsDead || gc is null || !gc.IsGameStarted)
        {
            if (_kind != Kind.None) Stop();
            return;
        }
        if (_kind == Kind.None) Begin(runner);
        Step(Time.SmoothDeltaTime, gc);
    }

    private void Begin(CharacterPlayer runner)
    {
        _kind = KindOf(runner.DeathType);
        _t = 0;
        _splashed = false;
        _nextPuff = 0;
        _start = runner.Transform.Position;
        var f = runner.Transform.Forward;
        _forward = new Vector3(f.X, 0, f.Z);
        _forward = _forward.LengthSquared() > 1e-6f ? Vector3.Normalize(_forward) : Vector3.UnitZ;
        _ground = runner.GroundHeight;
        _body = BodyFor(runner);
        if (_body is not null)
        {
            _body.Transform.Position = _start;
            _body.Transform.Rotation = runner.Transform.Rotation;
            _body.SetActive(true);
            var anim = _body.GetComponentInChildren<Animation>();
            var look = _body.GetComponentInChildren<SkinnedMeshRenderer>()?.Material;
            if (look is not null) look.Color = _kind == Kind.Burn ? new Color(0.35f, 0.3f, 0.28f, 1) : Color.White;
            if (_kind == Kind.Fall) anim?.Play("Jump");
            else anim?.Play("Death");
        }
        // Where the camera goes to watch: high over the water for a plunge, in close for the rest.
        var side = new Vector3(_forward.Z, 0, -_forward.X);
        bool plunge = _kind is Kind.Fall or Kind.Ledge;
        var spot = plunge ? new Vector3(_start.X, WaterY, _start.Z) + _forward * (_kind == Kind.Fall ? 16 : -4) : _start;
        _focusFrom = Focus?.Transform.Position ?? spot;
        _focusTo = plunge ? spot + new Vector3(0, 4, 0) : new Vector3(_start.X, _ground + 3, _start.Z) - _forward * 4;
        _camFrom = CameraTransform?.Position ?? Vector3.Zero;
        _camTo = plunge
            ? new Vector3(spot.X, _ground + 30, spot.Z) - _forward * 30 + side * 16
            : new Vector3(_start.X, _ground + 14, _start.Z) + _forward * 6 + side * 24;
        if (_kind == Kind.Caught && Controller is { } gc)
        {
            var pack = gc.EnemyList;
            for (int i = 0; i < pack.Count && i < _packFrom.Length; i++) _packFrom[i] = pack[i].Transform.Position;
        }
        if (_kind is Kind.Tumble or Kind.Caught) Play(Dust, _start + new Vector3(0, 1, 0), 2);
    }

    private void Step(float dt, GameController gc)
    {
        _t += dt;
        var body = _body?.Transform;
        switch (_kind)
        {
            case Kind.Fall:
            {
                // Down past the path and in: a splash, and the runner is gone under.
                float drop = 0.5f * CharacterPlayer.Gravity * _t * _t;
                var p = _start + _forward * (20f * _t) + new Vector3(0, -drop, 0);
                if (p.Y <= WaterY && !_splashed)
                {
                    _splashed = true;
                    Play(Splash, new Vector3(p.X, WaterY, p.Z), Splash.Count);
                    _body?.SetActive(false);
                }
                if (!_splashed && body is not null) body.Position = p;
                break;
            }
            case Kind.Ledge:
            {
                // Thrown back off the face of the ledge, then down into the water.
                float u = MathF.Min(_t / 0.35f, 1f);
                float drop = _t > 0.2f ? 0.5f * CharacterPlayer.Gravity * (_t - 0.2f) * (_t - 0.2f) : 0;
                var p = _start - _forward * (6f * u) + new Vector3(0, 2f * MathF.Sin(u * MathF.PI) - drop, 0);
                if (body is not null && !_splashed)
                {
                    body.Position = p;
                    body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(_forward.X, _forward.Z))
                        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_t * 5f);
                }
                if (p.Y <= WaterY && !_splashed)
                {
                    _splashed = true;
                    Play(Splash, new Vector3(p.X, WaterY, p.Z), Splash.Count);
                    _body?.SetActive(false);
                }
                break;
            }
            case Kind.Tumble:
            case Kind.Caught:
            {
                // Knocked back onto the path and lying there.
                float u = MathF.Min(_t / 0.5f, 1f);
                float back = _kind == Kind.Tumble ? 7f : 2f;
                var p = _start - _forward * (back * (1 - (1 - u) * (1 - u))) + new Vector3(0, 2.5f * MathF.Sin(u * MathF.PI), 0);
                p.Y = MathF.Max(p.Y, _ground);
                if (body is not null) body.Position = p;
                if (_kind == Kind.Caught) ClosePack(gc, p);
                break;
            }
            case Kind.Burn:
            {
                if (_t >= _nextPuff)
                {
                    _nextPuff = _t + 0.12f;
                    Play(Flames, _start, 2);
                    if (_t > 0.4f) Play(Smoke, _start + new Vector3(0, 3, 0), 1);
                }
                break;
            }
        }
        float k = MathF.Min(_t / 0.9f, 1f);
        k = k * k * (3 - 2 * k);
        var focusAt = Vector3.Lerp(_focusFrom, _focusTo, k);
        if (Focus is not null) Focus.Transform.Position = focusAt;
        if (CameraTransform is not null)
        {
            CameraTransform.Position = Vector3.Lerp(_camFrom, _camTo, k);
            if ((focusAt - CameraTransform.Position).LengthSquared() > 1e-6f) CameraTransform.LookAt(focusAt);
        }
    }

    // The pack runs in on the runner and gathers round it.
    private void ClosePack(GameController gc, Vector3 at)
    {
        var pack = gc.EnemyList;
        float u = MathF.Min(_t / 0.8f, 1f);
        u = u * u * (3 - 2 * u);
        var side = new Vector3(_forward.Z, 0, -_forward.X);
        for (int i = 0; i < pack.Count && i < _packFrom.Length; i++)
        {
            var e = pack[i];
            float ang = (i / (float)Math.Max(1, pack.Count)) * MathF.PI * 1.4f - MathF.PI * 0.7f;
            var spot = at - _forward * (5f * MathF.Cos(ang) + 1.5f) + side * (6f * MathF.Sin(ang));
            spot.Y = _ground;
            var p = Vector3.Lerp(_packFrom[i], spot, u);
            e.Velocity = Vector3.Zero;
            e.Transform.Position = p;
            var look = at - p;
            if (look.X * look.X + look.Z * look.Z > 0.01f)
                e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(look.X, look.Z));
        }
    }

    private void Play(List<GameObject> puffs, Vector3 at, int count)
    {
        int played = 0;
        for (int i = 0; i < puffs.Count && played < count; i++)
        {
            var p = puffs[i];
            if (p.ActiveSelf) continue;
            // A puff plays around its holder's place.
            var holder = p.Transform.Parent ?? p.Transform;
            holder.Position = at + new Vector3(Rand.Range(-1.5f, 1.5f), Rand.Range(0f, 1.5f), Rand.Range(-1.5f, 1.5f));
            p.SetActive(true);
            played++;
        }
    }

    /// <summary>Puts the body and the puffs away (a revival, a new run).</summary>
    public void Stop()
    {
        _kind = Kind.None;
        _t = 0;
        if (_body is not null) _body.SetActive(false);
        _body = null;
    }

    // One stand-in per character, built the first time that character dies; its material is its own.
    private GameObject? BodyFor(CharacterPlayer runner)
    {
        int id = runner.ActiveCharacterId;
        if (id < 0 || id >= _bodies.Length || id >= runner.Characters.Count) return null;
        if (_bodies[id] is { } made && IsAlive(made)) return made;
        var template = runner.Characters[id];
        if (template is null) return null;
        var body = new GameObject("Death body " + id, Transform);
        var figure = template.Instantiate();
        figure.Transform.SetParent(body.Transform, false);
        figure.Transform.LocalPosition = new Vector3(0, 1, 0);
        var model = body.GetComponentInChildren<SkinnedMeshRenderer>();
        if (model?.Material is { } shared)
        {
            var own = shared.Clone();
            if (id < runner.Textures.Count && runner.Textures[id] is { } skin) own.MainTexture = skin;
            own.TextureOffset = Vector2.Zero;
            own.Color = Color.White;
            own.Blend = BlendMode.Opaque;
            model.SetMaterial(own);
        }
        body.SetActive(false);
        _bodies[id] = body;
        return body;
    }
}
