using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The store's live picture of a runner: the character's own model running on a small stage far
/// away from the world, seen by a camera of its own and drawn into a texture every frame while the
/// entry is on screen. Where pictures cannot be drawn (no window), the entry's icon stays instead.
/// </summary>
public class CharacterPreview : Behaviour
{
    public const int PictureSize = 256;

    /// <summary>Builds a character's model by id (set by the content).</summary>
    public static Func<int, GameObject?>? ModelFactory { get; set; }

    public int CharacterId;
    /// <summary>Shows the picture (v flipped: the drawn picture is stored bottom row first).</summary>
    public UITexture? View;
    /// <summary>The flat icon shown until (or instead of) the picture.</summary>
    public UIWidget? Fallback;
    /// <summary>The list the entry scrolls in: rows out of its window are not drawn.</summary>
    public UIScrollView? ScrollView;

    private GameObject? _stage;
    private Camera? _camera;
    private Texture2D? _target;
    private OffscreenRender.Job? _job;
    private bool _shown;

    /// <summary>True once a picture of the runner has been drawn and is on show.</summary>
    public bool ShowsPicture => _shown;

    public override void OnEnable()
    {
        if (_stage is not null) _stage.SetActive(true);
        ShowPicture(_shown && OffscreenRender.Available);
    }

    public override void OnDisable()
    {
        if (_stage is not null && !_stage.IsDestroyed) _stage.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_stage is not null && !_stage.IsDestroyed) Destroy(_stage);
    }

    public override void LateUpdate()
    {
        if (!OffscreenRender.Available || View is null) { ShowPicture(false); return; }
        if (ScrollView is not null && !ScrollView.IsInView(View)) return;
        if (_job is not null)
        {
            if (!_job.IsDone) return;
            if (_job.Succeeded) ShowPicture(true);
            OffscreenRender.Resubmit(_job);
            return;
        }
        if (_stage is null && !BuildStage()) return;
        _job = OffscreenRender.Request(_camera!, _target!, readPixels: false);
    }

    private void ShowPicture(bool on)
    {
        _shown = on;
        if (View is not null && View.Enabled != on) View.Enabled = on;
        if (Fallback is not null && Fallback.Enabled == on) Fallback.Enabled = !on;
    }

    private bool BuildStage()
    {
        var model = ModelFactory?.Invoke(CharacterId);
        if (model is null) return false;
        // Far above the world and out of the run camera's reach; each runner on a stage of its own.
        var at = new Vector3(20000 + CharacterId * 300, 3000, 20000);
        _stage = new GameObject("Preview Stage " + CharacterId);
        _stage.Transform.Position = at;
        model.Transform.SetParent(_stage.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = MathQ.Euler(0, -62, 0);
        if (model.GetComponentInChildren<Animation>() is { } anim)
        {
            anim.BlendTime = 0;
            anim.Play("Run");
        }
        var camGo = new GameObject("Preview Camera", _stage.Transform);
        camGo.Transform.Position = at + new Vector3(-7.5f, 6.5f, 14f);
        camGo.Transform.LookAt(at + new Vector3(0, 4.2f, 0));
        _camera = camGo.AddComponent<Camera>();
        _camera.FieldOfView = 34;
        _camera.FarClip = 60;
        _target = new Texture2D(PictureSize, PictureSize, "preview " + CharacterId) { Repeat = false };
        View!.MainTexture = _target;
        View.U0 = 0; View.U1 = 1; View.V0 = 1; View.V1 = 0;
        return true;
    }
}
