using System.Collections;

namespace Quelvo.Engine;

/// <summary>
/// A component the engine calls: Awake at creation, Start before its first frame, Update every frame,
/// LateUpdate after every Update, OnEnable/OnDisable when it becomes (in)active, and the application
/// pause/quit calls. The order between behaviours is the order in which they were created.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Registered;
    internal bool WasActive;
    internal long Order;
    /// <summary>In the scene's list of behaviours that the frame steps (it leaves the pending list at a frame's start).</summary>
    internal bool Listed;
    /// <summary>In the scene's list of the active behaviours, the ones a frame steps.</summary>
    internal bool InLive;

    // The scene steps only the behaviours that are active: it is told each change here.
    private void SetWasActive(bool now)
    {
        WasActive = now;
        Scene.ActiveChanged(this);
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneStructure.Changed(GameObjectOrNull);
            RefreshActive();
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }
    /// <summary>The game's window gained or lost the player's focus.</summary>
    public virtual void OnApplicationFocus(bool hasFocus) { }
    /// <summary>A gamepad that was plugged in has gone.</summary>
    public virtual void OnGamepadLost() { }

    /// <summary>Engine-side message dispatch by name (button messages, native message bridge).</summary>
    public virtual bool ReceiveMessage(string message, string? argument) => false;

    internal override void OnAttached()
    {
        Scene.Register(this);
        if (GameObject.ActiveInHierarchy) RefreshActive();
    }

    internal override void OnHierarchyActiveChanged(bool active) => RefreshActive();

    internal void RefreshActive()
    {
        bool now = IsActiveAndEnabled;
        if (now && !Awoken)
        {
            Awoken = true;
            Awake();
            now = IsActiveAndEnabled;
        }
        if (now == WasActive) return;
        SetWasActive(now);
        if (now) OnEnable();
        else
        {
            Routines.StopAll(this);
            OnDisable();
        }
    }

    internal override void DestroyComponent()
    {
        if (IsDestroyed) return;
        if (WasActive) { SetWasActive(false); Routines.StopAll(this); OnDisable(); }
        base.DestroyComponent();
        Scene.Unregister(this);
    }

    internal void DestroyedWithObject()
    {
        if (WasActive) { SetWasActive(false); Routines.StopAll(this); OnDisable(); }
        NotifyDestroyed();
        Scene.Unregister(this);
    }

    public Routine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) => Routines.Stop(routine);
    public void StopAllCoroutines() => Routines.StopAll(this);
}
