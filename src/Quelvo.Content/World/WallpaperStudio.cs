using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Level = Quelvo.Game.PathElement.PathLevel;

namespace Quelvo.Content;

/// <summary>
/// Draws the store's wallpapers from the game's own world: a short stretch of track far away from
/// the run, with the player's runner (and, for some, the pack or a flame tower), its own horizon,
/// and a camera placed for the letter. The stage exists only while its picture is drawn.
/// A: the stone court, the runner coming towards us. B: the chase over the plank bridges.
/// C: the flame towers. D: the cliff road from high above.
/// </summary>
public sealed class WallpaperStudio : IWallpaperPainter
{
    private static readonly Vector3 StageAt = new(-30000, 0, 30000);

    private readonly Transform _parent;
    private GameObject? _stage;

    public WallpaperStudio(Transform parent) => _parent = parent;

    public OffscreenRender.Job? Begin(string letter, Texture2D target)
    {
        End();
        var stage = new GameObject("Wallpaper Stage " + letter, _parent);
        stage.Transform.Position = StageAt;
        _stage = stage;
        var backdrop = Backdrop.Build(stage.Transform, valleyFloor: true);
        backdrop.Enabled = false; // the rings stay round this stage, not the run camera

        Level level = letter switch { "B" => Level.kPathLevelPlank, "D" => Level.kPathLevelCliff, _ => Level.kPathLevelStone };
        float h = level switch { Level.kPathLevelPlank => -15, Level.kPathLevelCliff => 15, _ => 0 };
        string prefix = level switch { Level.kPathLevelPlank => "plank", Level.kPathLevelCliff => "cliff", _ => "stone" };
        for (int i = -2; i <= 8; i++)
        {
            GameObject piece = letter == "C" && i == 1
                ? ObstacleTemplates.FlameTower("Wallpaper Flames", level, 0)
                : TerrainTemplates.Straight("Walls/" + prefix + "StraightVert", level, 0, letter == "A" ? 1 + ((i + 2) % 5) : 1);
            Place(piece, stage, new Vector3(0, 0, i * PathElement.GridZ));
        }

        int character = RecordManager.Instance?.FindPlayerRecord(1)?.activePlayerCharacter ?? 0;
        var runner = Model(CharacterLibrary.TemplatePath(Math.Clamp(character, 0, CharacterLibrary.Count - 1)), stage, new Vector3(0, h + 1, 0), 0, "Run", 0.15f);
        Vector3 eye, look;
        float fov = 50;
        switch (letter)
        {
            case "B":
                for (int i = 0; i < 3; i++)
                    Model(EnemyModel.TemplatePath, stage, new Vector3((i - 1) * 4.5f, h, -12 - i * 2.5f), 0, "Run", 0.3f * i);
                eye = new Vector3(-24, h + 12, -26);
                look = new Vector3(0, h + 4, -4);
                break;
            case "C":
                eye = new Vector3(7, h + 10, -26);
                look = new Vector3(0, h + 7, 40);
                break;
            case "D":
                eye = new Vector3(-30, h + 24, -36);
                look = new Vector3(0, h + 2, 80);
                fov = 55;
                break;
            default:
                runner.Transform.LocalRotation = MathQ.Euler(0, 180, 0);
                eye = new Vector3(-10, h + 6, -22);
                look = new Vector3(0, h + 5, 2);
                break;
        }
        var camGo = new GameObject("Wallpaper Camera", stage.Transform);
        camGo.Transform.Position = StageAt + eye;
        camGo.Transform.LookAt(StageAt + look);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.FarClip = 1500;
        cam.Background = WorldLook.Horizon;
        var job = OffscreenRender.Request(cam, target, readPixels: true);
        // Out of the run's picture again the moment the wallpaper is drawn.
        job.AfterDraw = () => { if (_stage is { } s && !s.IsDestroyed) s.SetActive(false); };
        return job;
    }

    public void End()
    {
        if (_stage is not null && !_stage.IsDestroyed) Engine.Object.Destroy(_stage);
        _stage = null;
    }

    private static void Place(GameObject piece, GameObject stage, Vector3 local)
    {
        piece.Transform.SetParent(stage.Transform, false);
        piece.Transform.LocalPosition = local;
        // Only the looks: the pieces' gameplay parts stay switched off.
        var parts = new List<Behaviour>();
        piece.GetComponentsInChildren(parts);
        foreach (var b in parts)
            if (b is not FlameFlicker) b.Enabled = false;
    }

    private static GameObject Model(string path, GameObject stage, Vector3 local, float yaw, string clip, float time)
    {
        var model = Resources.Load(path)!.Instantiate();
        model.Transform.SetParent(stage.Transform, false);
        model.Transform.LocalPosition = local;
        model.Transform.LocalRotation = MathQ.Euler(0, yaw, 0);
        var pose = model.AddComponent<PoseHold>();
        pose.Clip = clip;
        pose.NormalizedTime = time;
        if (model.GetComponentInChildren<Animation>() is { } anim)
        {
            anim.BlendTime = 0;
            anim.Play(clip);
            if (anim[clip] is { } s) { s.NormalizedTime = time; s.Speed = 0; }
            anim.Sample();
        }
        return model;
    }
}
