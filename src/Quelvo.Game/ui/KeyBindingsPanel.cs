using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The controls section of the options: one row per run action with its two keys and its pad
/// button. Pressing a cell asks for a key ("press a key", Escape cancels, nothing pressed for a
/// few seconds cancels too); a key another action holds is swapped and the swap is said in the
/// status line; each row resets alone and one button resets them all.
/// </summary>
public class KeyBindingsPanel : Behaviour
{
    /// <summary>Seconds a prompt waits for a key before it gives up.</summary>
    public const float PromptSeconds = 6f;

    /// <summary>Row labels of each action's cells, [action, slot].</summary>
    public UILabel?[,] Cells = new UILabel?[(int)RunAction.Count, KeyBindings.Slots];
    /// <summary>The cells' buttons (their tint shows the cell waiting for a key).</summary>
    public UIButton?[,] CellButtons = new UIButton?[(int)RunAction.Count, KeyBindings.Slots];
    public UILabel? Status;

    private int _version = -1;
    private RunAction _action;
    private int _slot = -1;
    private int _promptFrame;
    private float _promptLeft;

    /// <summary>True while a cell waits for a key, and in the frame it stopped: the menus leave the keys alone then.</summary>
    public static bool Capturing => _capturingUntilFrame >= Time.FrameCount;
    private static int _capturingUntilFrame = -1;

    /// <summary>True while a cell waits for a key: the arrows and Enter are keys to bind, not menu moves.</summary>
    public static bool AnyListening { get; private set; }

    internal static void ResetStatics()
    {
        _capturingUntilFrame = -1;
        AnyListening = false;
    }

    public bool IsListening => _slot >= 0;
    public RunAction ListeningAction => _action;
    public int ListeningSlot => _slot;

    public static string ActionCaptionKey(RunAction a) => "Action" + a;

    public override void OnEnable()
    {
        Cancel(false);
        if (Status is not null) Status.Text = Strings.Txt("ControlsHint");
        Refresh();
    }

    public override void OnDisable() => Cancel(false);

    /// <summary>Starts waiting for a key for a cell (the cells' click).</summary>
    public void Listen(RunAction action, int slot)
    {
        if (IsListening) Cancel(false);
        _action = action;
        _slot = slot;
        _promptFrame = Time.FrameCount;
        _promptLeft = PromptSeconds;
        _capturingUntilFrame = int.MaxValue;
        AnyListening = true;
        if (UIRoot.Instance is { } root) root.KeyNavigation = false;
        SetCell(action, slot, Strings.Txt("ControlsPressKey"));
        if (Status is not null)
            Status.Text = string.Format(Strings.Txt(slot == KeyBindings.PadSlot ? "ControlsPromptPad" : "ControlsPromptKey"), Strings.Txt(ActionCaptionKey(action)));
    }

    public void ResetRow(RunAction action)
    {
        Cancel(false);
        KeyBindings.Reset(action);
        if (Status is not null) Status.Text = string.Format(Strings.Txt("ControlsResetOne"), Strings.Txt(ActionCaptionKey(action)));
    }

    public void ResetAll()
    {
        Cancel(false);
        KeyBindings.ResetAll();
        if (Status is not null) Status.Text = Strings.Txt("ControlsResetAll");
    }

    public override void Update()
    {
        if (_version != KeyBindings.Version) Refresh();
        if (!IsListening) return;
        // The press that opened the prompt (Enter, the pad's A) is not the key asked for.
        if (Time.FrameCount == _promptFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Cancel(true);
            return;
        }
        _promptLeft -= Time.DeltaTime;
        if (_promptLeft <= 0) { Cancel(true); return; }
        for (int k = 1; k < (int)KeyCode.Count; k++)
        {
            var key = (KeyCode)k;
            if (!Input.GetKeyDown(key)) continue;
            bool pad = KeyBindings.IsPadButton(key);
            if (pad != (_slot == KeyBindings.PadSlot) || !KeyBindings.IsBindable(key))
            {
                if (Status is not null) Status.Text = string.Format(Strings.Txt("ControlsCannotBind"), KeyBindings.KeyName(key));
                continue;
            }
            var action = _action;
            var r = KeyBindings.Bind(action, _slot, key);
            Stop();
            if (Status is null) return;
            if (r.SwappedWith is { } other)
                Status.Text = string.Format(Strings.Txt("ControlsSwapped"), KeyBindings.KeyName(key), Strings.Txt(ActionCaptionKey(other)),
                    Strings.Txt(ActionCaptionKey(action)), KeyBindings.KeyName(r.SwappedGot));
            else
                Status.Text = string.Format(Strings.Txt("ControlsBound"), KeyBindings.KeyName(key), Strings.Txt(ActionCaptionKey(action)));
            return;
        }
    }

    private void Cancel(bool say)
    {
        if (!IsListening) return;
        Stop();
        if (say && Status is not null) Status.Text = Strings.Txt("ControlsCancelled");
    }

    private void Stop()
    {
        _slot = -1;
        _capturingUntilFrame = Time.FrameCount;
        AnyListening = false;
        if (UIRoot.Instance is { } root) root.KeyNavigation = true;
        Refresh();
    }

    private void Refresh()
    {
        _version = KeyBindings.Version;
        for (int a = 0; a < (int)RunAction.Count; a++)
            for (int s = 0; s < KeyBindings.Slots; s++)
                SetCell((RunAction)a, s, KeyBindings.KeyName(KeyBindings.Get((RunAction)a, s)));
        if (IsListening) SetCell(_action, _slot, Strings.Txt("ControlsPressKey"));
    }

    private void SetCell(RunAction a, int s, string text)
    {
        var l = Cells[(int)a, s];
        if (l is not null && l.Text != text) l.Text = text;
    }
}
