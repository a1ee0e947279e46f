/*
 * Show queues each text, and one coroutine, Run, works through the queue: it fades a text in,
 * holds it for ShowSeconds and fades it out. While _running is set, Show only adds to the queue,
 * so two coroutines never fight over the same label.
 */
using System.Collections;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Short messages that rise at the bottom of the screen one after another, then fade.</summary>
public class ToastView : Behaviour
{
    public UILabel? Label;
    public UISprite? Plate;
    public float ShowSeconds = 2.5f;

    private readonly Queue<string> _queue = new();
    private bool _running;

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
            // Must follow the text change, as the plate takes its width from the printed text.
            if (Plate is not null && Label is not null) Plate.Width = Label.PrintedWidth + 60;
            for (float t = 0; t < 0.2f; t += Time.DeltaTime) { SetAlpha(t / 0.2f); yield return null; }
            SetAlpha(1);
            yield return new WaitForSeconds(ShowSeconds);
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
