using System.Collections;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Short messages shown one after another at the bottom edge of the screen, under the pages'
/// buttons, then faded. A page whose buttons reach down to that edge (the end screens) lifts the
/// toast above them while it is open.
/// </summary>
public class ToastView : Behaviour
{
    public UILabel? Label;
    public UISprite? Plate;
    public float ShowSeconds = 2.5f;
    /// <summary>Places the toast; its offset from the bottom edge is set here.</summary>
    public UIAnchor? Anchor;
    /// <summary>Height of the toast's middle above the bottom edge, in UI units.</summary>
    public float BottomOffset = 22;

    private readonly Queue<string> _queue = new();
    private readonly List<(GameObject Page, float Offset)> _raisers = new(4);
    private bool _running;

    /// <summary>While <paramref name="page"/> is shown, the toast's middle sits <paramref name="offset"/> units above the bottom edge.</summary>
    public void RaiseOver(GameObject page, float offset) => _raisers.Add((page, offset));

    /// <summary>The offset in use now: the highest of the shown pages' offsets, or the bottom edge.</summary>
    public float CurrentOffset
    {
        get
        {
            float y = BottomOffset;
            foreach (var (page, offset) in _raisers)
                if (offset > y && IsAlive(page) && page.ActiveInHierarchy) y = offset;
            return y;
        }
    }

    private void Place()
    {
        if (Anchor is null) return;
        float y = CurrentOffset;
        if (Anchor.Offset.Y != y) Anchor.Offset = new System.Numerics.Vector2(Anchor.Offset.X, y);
    }

    public IReadOnlyCollection<string> Pending => _queue;
    public string Current => Label?.Text ?? "";

    public override void Awake() => SetAlpha(0);

    public void Show(string text)
    {
        _queue.Enqueue(text);
        if (!_running && IsActiveAndEnabled) StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        _running = true;
        while (_queue.Count > 0)
        {
            var text = _queue.Dequeue();
            if (Label is not null) Label.Text = text;
            if (Plate is not null && Label is not null) Plate.Width = Label.PrintedWidth + 60;
            Place();
            for (float t = 0; t < 0.2f; t += Time.DeltaTime) { SetAlpha(t / 0.2f); yield return null; }
            SetAlpha(1);
            for (float t = 0; t < ShowSeconds; t += Time.DeltaTime) { Place(); yield return null; }
            for (float t = 0; t < 0.3f; t += Time.DeltaTime) { SetAlpha(1 - t / 0.3f); yield return null; }
            SetAlpha(0);
        }
        _running = false;
    }

    /// <summary>
    /// Clears the flag so that the first Show after re-enabling starts Run again, beginning with
    /// texts still queued.
    /// </summary>
    public override void OnDisable() => _running = false;

    private void SetAlpha(float a)
    {
        if (Label is not null) Label.Alpha = a;
        if (Plate is not null) Plate.Alpha = a;
    }
}
