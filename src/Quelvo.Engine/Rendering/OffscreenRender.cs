namespace Quelvo.Engine;

/// <summary>
/// Pictures of the world drawn away from the window: a camera's view drawn at the end of the
/// frame into a texture of its own size. With <see cref="Job.ReadPixels"/> the picture lands in the
/// texture's pixels (first row at the top, as everywhere); without, it stays on the graphics card
/// as the texture's GPU copy, stored bottom row first, so widgets showing it flip it (v from 1 to 0).
/// Only a backend that draws can do it (<see cref="Available"/>); without one a request fails at once.
/// </summary>
public static class OffscreenRender
{
    public sealed class Job
    {
        public Camera Camera { get; }
        public Texture2D Target { get; }
        public bool ReadPixels { get; }
        public bool IsDone { get; private set; }
        public string? Error { get; private set; }
        public bool Succeeded => IsDone && Error is null;

        /// <summary>Run by the backend right after the picture is drawn, before the window's frame (to hide a stage again).</summary>
        public Action? AfterDraw { get; set; }

        internal Job(Camera camera, Texture2D target, bool readPixels)
        {
            Camera = camera;
            Target = target;
            ReadPixels = readPixels;
        }

        public void Complete(string? error)
        {
            Error = error;
            IsDone = true;
        }

        internal void Reset()
        {
            Error = null;
            IsDone = false;
        }
    }

    private static readonly List<Job> PendingJobs = new();

    /// <summary>Set by a backend that can draw pictures away from the window.</summary>
    public static bool Available { get; set; }

    /// <summary>Asks for the camera's view in the target texture at the end of this frame.</summary>
    public static Job Request(Camera camera, Texture2D target, bool readPixels)
    {
        var job = new Job(camera, target, readPixels);
        if (!Available) job.Complete("no window to draw in");
        else PendingJobs.Add(job);
        return job;
    }

    /// <summary>Asks for a finished job's picture again (a live picture redrawn every frame, without a new job each time).</summary>
    public static void Resubmit(Job job)
    {
        if (!job.IsDone) return;
        job.Reset();
        if (!Available) job.Complete("no window to draw in");
        else PendingJobs.Add(job);
    }

    /// <summary>The backend takes the frame's jobs and completes each one.</summary>
    public static int TakePending(List<Job> into)
    {
        into.AddRange(PendingJobs);
        int n = PendingJobs.Count;
        PendingJobs.Clear();
        return n;
    }

    public static int PendingCount => PendingJobs.Count;
}
