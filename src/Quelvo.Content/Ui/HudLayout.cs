using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The run's heads-up display: score and coins with the coin meter in the top left corner, the
/// pause button and the wings sign in the top right, the distance board hanging from the top
/// edge, the run-start offers at the bottom. Built under the UI root, switched off; the run
/// controller shows it when a run starts.
/// </summary>
public static class HudLayout
{
    /// <summary>Under the pages (pause, results), so a page opened over a run covers the HUD.</summary>
    public const int PanelDepth = MenuLayout.PageDepth - 5;
    /// <summary>The tutorial's lesson pictures: over the HUD, whose top-left plate reaches under them at a larger HUD size.</summary>
    public const int LessonDepth = PanelDepth + 1;
    /// <summary>The countdown after a pause: over the HUD and its lesson hints.</summary>
    public const int CountdownDepth = PanelDepth + 2;
    public const string ParticlePath = "UI/HUD Particle";

    public sealed class Parts
    {
        public GameGUI Hud = null!;
        public GameGUITotem Totem = null!;
        public MessageBoard Board = null!;
        public BonusStartButtons Offers = null!;
        public HeadStartButton HeadStart = null!, MegaHeadStart = null!;
        public PermaWingButton PermaWings = null!;
        public AngelWingIndicator Wings = null!;
        public UIButton Pause = null!;
    }

    private static readonly Prefab Particle = new(ParticlePath, () =>
    {
        var go = new GameObject("GUIParticle");
        var s = UiBuild.Sprite(go, "Sprite", "coin.png", 0, 0);
        s.Depth = 20;
        go.AddComponent<GUIParticle>();
        return go;
    });

    public static Parts Build(Transform uiRoot)
    {
        var go = new GameObject("GameGUI", uiRoot);
        go.SetActive(false);
        go.AddComponent(new UIPanel { Depth = PanelDepth });
        var parts = new Parts();

        // Top left: score, coins, the meter.
        var topLeft = UiBuild.Child(go, "TopLeft");
        topLeft.AddComponent(new UIAnchor { Side = UIPivot.TopLeft });
        var plate = UiBuild.Sprite(topLeft, "Plate", UiSprites.ToastBackground, 200, -160, 380, 300, UISpriteType.Sliced);
        plate.Color = new Color(1, 1, 1, 0.55f);
        var score = Number(topLeft, "ScoreLabel", 30, -54, 64, UiBuild.TextColor);
        var coinIcon = UiBuild.Sprite(topLeft, "CoinIcon", "coin.png", 54, -122, 54, 54);
        coinIcon.Depth = 2;
        var coins = Number(topLeft, "CoinsLabel", 90, -122, 46, UiBuild.Gold);
        var totem = BuildTotem(topLeft, out var totemParts);
        totem.Transform.LocalPosition = new Vector3(8, -168, 0);
        totem.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);

        // The frame coins fly in, lined up from the runner to the coin counter.
        var flight = UiBuild.Child(go, "CoinFlight");
        flight.AddComponent(new CoinFlightFrame { Counter = coinIcon.Transform, CounterAnchor = topLeft.Transform });

        // Top right: pause and wings.
        var topRight = UiBuild.Child(go, "TopRight");
        topRight.AddComponent(new UIAnchor { Side = UIPivot.TopRight });
        var pause = UiBuild.Button(topRight, "PauseButton", "", -66, -62, 96, 96, UiSprites.IconPause);
        pause.KeyboardNavigable = false;
        KeyCap(UiBuild.Label(pause.GameObject, "Key", "Esc", 0, -60, 20), RunAction.Pause).Depth = 2;
        // The wings sign waits just beyond the right edge; the indicator's 44-unit slide (times
        // the slot's scale) brings it whole into view, 10 units in, while a charge is ready: the
        // sign is narrower than the slide so that it is either fully out or fully in.
        var wingSlot = UiBuild.Child(topRight, "WingSlot", 0, -200);
        wingSlot.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1);
        var indicatorGo = UiBuild.Child(wingSlot, "AngelWingIndicator");
        UiBuild.Sprite(indicatorGo, "Wings", "pickupAngelWings0.png", 20, 4, 40, 23).Depth = 2;
        var wingKey = KeyCap(UiBuild.Label(indicatorGo, "Key", "Shift", 20, -3, 10, UIPivot.Top), RunAction.Wings);
        wingKey.Depth = 3; // hung by its top just under the wings, whatever size its name is drawn at
        wingKey.EffectDistance = 0.8f; // the slot is drawn 2.5 times larger: keep the shadow close under the letters
        // A longer key name (another language's "Shift") is drawn smaller, as wide as "Shift" at the largest text size.
        wingKey.FitWidth = UIFont.Measure("Shift", 15, wingKey.Bold);
        var indicator = indicatorGo.AddComponent<AngelWingIndicator>();

        // Top: the distance board.
        var top = UiBuild.Child(go, "Top");
        top.AddComponent(new UIAnchor { Side = UIPivot.Top, Offset = new Vector2(0, -210) });
        var boardGo = UiBuild.Child(top, "MessageBoard");
        UiBuild.Sprite(boardGo, "RopeLeft", UiSprites.White, -110, 150, 6, 200).Color = Color.FromHex(0x4A301C);
        UiBuild.Sprite(boardGo, "RopeRight", UiSprites.White, 110, 150, 6, 200).Color = Color.FromHex(0x4A301C);
        UiBuild.Sprite(boardGo, "Plate", UiSprites.PanelBackground, 0, 0, 320, 118, UISpriteType.Sliced).Depth = 1;
        var distance = Number(boardGo, "Distance", 0, 2, 66, UiBuild.Gold, UIPivot.Center);
        distance.Suffix = "m";
        var message = UiBuild.Label(boardGo, "Label", "", 0, 2, 44, UIPivot.Center, true);
        message.Depth = 3;
        message.Enabled = false;
        var board = boardGo.AddComponent(new MessageBoard { Label = message, DistanceLabel = distance });
        Idle<TweenPosition>(boardGo);

        // Bottom: the run-start offers, below the runner's feet (the wings offer's second row
        // reaches down towards the bottom edge when all three are owned). Most of their height
        // above the edge is inside the anchor, so a larger HUD raises them with its size and
        // that second row stays on screen up to the largest HUD.
        var bottom = UiBuild.Child(go, "Bottom");
        bottom.AddComponent(new UIAnchor { Side = UIPivot.Bottom, Offset = new Vector2(0, 40) });
        var group = UiBuild.Child(bottom, "BonusButtons", 0, 110);
        group.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        var head = Offer<HeadStartButton>(group, "HeadStart", Strings.Txt("ActionHeadStart"), "storeItemHeadStart@2x.png", RunAction.HeadStart);
        var mega = Offer<HeadStartButton>(group, "MegaHeadStart", Strings.Txt("ActionMegaHeadStart"), "storeItemHeadStartMega@2x.png", RunAction.MegaHeadStart);
        mega.MegaHeadStart = true;
        head.OtherButton = mega;
        mega.OtherButton = head;
        var wings = Offer<PermaWingButton>(group, "PermaWings", Strings.Txt("ActionWings"), "storeItemPermaWings@2x", RunAction.PermaWings);
        var offers = group.AddComponent(new BonusStartButtons { HeadStart = head, MegaHeadStart = mega, PermaWings = wings });

        // Hints (lesson arrows, "Nice job!", "New high score!") are placed in half-size units
        // around a point just above the runner: a message at 400 grows from the upper middle.
        var hints = UiBuild.Child(go, "Hints", 0, -150);
        hints.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        go.AddComponent<HudScale>();
        var hud = go.AddComponent(new GameGUI
        {
            HintFrame = hints.Transform,
            TotemUI = totemParts,
            BonusButtons = group,
            ScoreLabel = score,
            CoinsLabel = coins,
            GUIParticleRoot = flight,
            ParticleFrame = flight.Transform,
            ParticleTemplate = Particle,
            // Enough for a coin burst, a bonus's sparkles and the coins in flight at once: the
            // pool never grows in the middle of a run.
            InitialParticles = 80,
        });
        totemParts.MainGameInterface = hud;
        pause.OnClickAction = hud.PauseClicked;

        parts.Hud = hud;
        parts.Totem = totemParts;
        parts.Board = board;
        parts.Offers = offers;
        parts.HeadStart = head;
        parts.MegaHeadStart = mega;
        parts.PermaWings = wings;
        parts.Wings = indicator;
        parts.Pause = pause;
        return parts;
    }

    /// <summary>Wires the references to the run's objects (the HUD reads the runner and the controller).</summary>
    public static void Wire(Parts p, GameController gc, CharacterPlayer runner, RecordManager records, PlayerManager players, AudioManager audio)
    {
        p.Hud.GamePlayer = runner;
        p.Hud.Controller = gc;
        p.Totem.GamePlayer = runner;
        p.Totem.Audio = audio;
        p.Board.Controller = gc;
        p.Board.Audio = audio;
        p.Wings.Controller = gc;
        p.Wings.GamePlayer = runner;
        p.Offers.Controller = gc;
        p.Offers.GamePlayer = runner;
        p.Offers.RecordManager = records;
        p.Offers.PlayerManager = players;
        foreach (RunStartButton b in new RunStartButton[] { p.HeadStart, p.MegaHeadStart, p.PermaWings })
        {
            b.Controller = gc;
            b.GamePlayer = runner;
            b.RecordManager = records;
            b.PlayerManager = players;
        }
        runner.GameInterface = p.Hud;
    }

    // The tweens a widget will run, made up front and switched off: starting one mid-run then adds nothing.
    private static void Idle<T>(GameObject go) where T : UITweener, new() => go.AddComponent(new T()).Enabled = false;

    private static UINumberLabel Number(GameObject parent, string name, float x, float y, float size, Color color, UIPivot pivot = UIPivot.Left)
    {
        var l = UiBuild.Child(parent, name, x, y).AddComponent<UINumberLabel>();
        l.FontSize = size;
        l.Pivot = pivot;
        l.Color = color;
        l.Depth = 3;
        return l;
    }

    private static GameObject BuildTotem(GameObject parent, out GameGUITotem totem)
    {
        var go = UiBuild.Child(parent, "Totem");
        // The bar on top, the bonus picture's way below it (from x 100 to 530 at y -80), the emblems under that.
        UiBuild.Sprite(go, "Bar", "totem", 330, -14, 480, 60, UISpriteType.Sliced).Depth = 1;
        var fill = UiBuild.Sprite(go, "Fill", "totemFull", 330, -14, 462, 42);
        fill.Type = UISpriteType.Filled;
        fill.FillAmount = 0;
        fill.Depth = 2;
        var emblems = new UISprite[4];
        var falling = new UISprite[4];
        for (int i = 0; i < 4; i++)
        {
            var e = UiBuild.Sprite(go, "Emblem" + (i + 1), "totemEmblem", 150 + i * 120, -160, 76, 76);
            e.Depth = 3;
            e.Enabled = false;
            // The dim slot behind each emblem shows how many are still to light.
            var slot = UiBuild.Sprite(go, "Slot" + (i + 1), "totemEmblem", 150 + i * 120, -160, 76, 76);
            slot.Color = new Color(0.2f, 0.14f, 0.1f, 0.6f);
            slot.Depth = 2;
            var f = UiBuild.Sprite(e.GameObject, "Falling", "totemEmblem", 0, 0, 76, 76);
            f.Depth = 4;
            f.Color = new Color(1, 1, 1, 0);
            Idle<TweenPosition>(f.GameObject);
            Idle<TweenColor>(f.GameObject);
            emblems[i] = e;
            falling[i] = f;
        }
        var bonus = UiBuild.Child(go, "BonusObject", 100, -80);
        var bonusSprite = UiBuild.Sprite(bonus, "Sprite", "bonus100.png", 0, 0);
        bonusSprite.Depth = 6;
        // The bonus object keeps the flight's own scale (0.2 to 0.5); its picture is drawn larger within it.
        bonusSprite.Transform.LocalScale = new Vector3(2.4f, 2.4f, 1);
        Idle<TweenScale>(bonus);
        Idle<TweenPosition>(bonus);
        Idle<TweenColor>(bonusSprite.GameObject);
        bonusSprite.Enabled = false;
        totem = go.AddComponent(new GameGUITotem
        {
            ProgressBarSprite = fill,
            TotemEmblem1 = emblems[0], TotemEmblem2 = emblems[1], TotemEmblem3 = emblems[2], TotemEmblem4 = emblems[3],
            FallingTotemEmblem1 = falling[0], FallingTotemEmblem2 = falling[1], FallingTotemEmblem3 = falling[2], FallingTotemEmblem4 = falling[3],
            BonusObject = bonus,
            SparkleSize = 120,
        });
        return go;
    }

    private static T Offer<T>(GameObject group, string name, string caption, string icon, RunAction action) where T : RunStartButton, new()
    {
        var b = UiBuild.Button(group, name, "", 0, 0, 236, 96, UiSprites.ButtonGold);
        b.KeyboardNavigable = false;
        var bg = b.TweenTarget!;
        var fade = bg.GameObject.AddComponent(new TweenColor { From = new Color(0, 0, 0, 0), To = Color.White, Duration = 0.35f });
        fade.Enabled = false;
        var iconSprite = UiBuild.Sprite(b.GameObject, "Icon", icon, -78, 2, 72, 72);
        iconSprite.Depth = 2;
        var label = UiBuild.Label(b.GameObject, "Label", caption, 28, 4, 28, UIPivot.Center, true, 0, UiBuild.DarkText);
        label.Effect = UITextEffect.None;
        label.Depth = 2;
        var keyPlate = UiBuild.Sprite(b.GameObject, "KeyPlate", UiSprites.ButtonRound, 104, 38, 46, 46);
        keyPlate.Depth = 3;
        var keyLabel = KeyCap(UiBuild.Label(b.GameObject, "Key", KeyBindings.ShortLabel(action), 104, 40, 26, UIPivot.Center, true, 0, UiBuild.DarkText), action);
        keyLabel.Effect = UITextEffect.None;
        keyLabel.Depth = 4;
        var offer = b.GameObject.AddComponent(new T { Action = action });
        offer.Faders.Add(iconSprite);
        offer.Faders.Add(label);
        offer.Faders.Add(keyPlate);
        offer.Faders.Add(keyLabel);
        b.OnClickAction = offer.OnClick;
        return offer;
    }

    // The label names the action's bound key and follows a rebinding.
    private static UILabel KeyCap(UILabel label, RunAction action)
    {
        label.GameObject.AddComponent(new KeyCapLabel { Action = action, Label = label });
        return label;
    }
}
