namespace ThrottleCity.Platform.Audio;

/// <summary>
/// Renders the sound of each frame's game time into a sink one frame behind, on a thread of its own, while the game
/// thread simulates the next frame. The game thread hands over a frame's length at the end of the frame and, at the end
/// of the next, waits for it (it is nearly always done); if the thread has not taken it up by then, the game thread
/// renders it itself. Either way every frame's sound is rendered from that frame's requests, in order, so the result
/// is the same on every run. Between frames the thread sleeps (the frame's hand-over wakes it), and after a second
/// without work it ends; the next frame starts another.
/// </summary>
internal sealed class GameTimeMixing : IDisposable
{
    private const int Idle = 0;
    private const int Queued = 1;
    private const int Running = 2;

    private readonly MixRenderer mix;
    private readonly IAudioSink sink;
    private readonly float[] block = new float[MixRenderer.BlockFrames * 2];
    private readonly SemaphoreSlim wake = new(0);
    private long frames;
    private int state;
    private int sleeping;
    private int running;
    private volatile bool stopping;
    private Exception? fault;


    public GameTimeMixing(MixRenderer mix, IAudioSink sink)
    {
        this.mix = mix;
        this.sink = sink;
    }

    /// <summary>Frames the game thread had to render itself (for diagnostics).</summary>
    public int RenderedOnGameThread { get; private set; }

    /// <summary>Game thread: the next <paramref name="count"/> frames of sound, from the requests just published.</summary>
    public void Queue(long count)
    {
        frames = count;
        Interlocked.Exchange(ref state, Queued);
        if (Volatile.Read(ref sleeping) == 1)
        {
            wake.Release();
        }
        if (Volatile.Read(ref running) == 0 && !stopping)
        {
            Interlocked.Exchange(ref running, 1);
            var thread = new Thread(Work) { IsBackground = true, Name = "sound mixing", Priority = ThreadPriority.AboveNormal };
            thread.Start();
        }
    }

    /// <summary>Game thread: makes sure the last frame's sound is rendered; returns a failure of the rendering, if any.</summary>
    public Exception? Finish()
    {
        if (Interlocked.CompareExchange(ref state, Running, Queued) == Queued)
        {
            RenderedOnGameThread++;
            Render();
        }
        else
        {
            var wait = new SpinWait();
            while (Volatile.Read(ref state) != Idle)
            {
                wait.SpinOnce(sleep1Threshold: -1);
            }
        }
        Exception? e = fault;
        fault = null;
        return e;
    }

    private void Work()
    {
        while (!stopping)
        {
            if (Interlocked.CompareExchange(ref state, Running, Queued) == Queued)
            {
                Render();
                continue;
            }
            // Sleep until the next frame: a thread that spun while it waited would take the processor from the game
            // on a busy machine.
            Interlocked.Exchange(ref sleeping, 1);
            if (Volatile.Read(ref state) != Queued && !stopping && !wake.Wait(1000))
            {
                // A second without a frame: the engine is idle or gone. End; the next frame starts a new thread.
                Interlocked.Exchange(ref sleeping, 0);
                Interlocked.Exchange(ref running, 0);
                if (Volatile.Read(ref state) == Queued && !stopping)
                {
                    Interlocked.Exchange(ref running, 1);
                    continue;
                }
                return;
            }
            Interlocked.Exchange(ref sleeping, 0);
        }
        Interlocked.Exchange(ref running, 0);
    }

    private void Render()
    {
        try
        {
            long due = frames;
            while (due > 0)
            {
                int n = (int)Math.Min(due, MixRenderer.BlockFrames);
                Span<float> stereo = block.AsSpan(0, n * 2);
                mix.Render(stereo);
                sink.Write(stereo);
                due -= n;
            }
        }
        catch (Exception e)
        {
            // Never out of the mixing thread: that would end the process. The game thread reports it.
            fault = e;
        }
        finally
        {
            Volatile.Write(ref state, Idle);
        }
    }

    /// <summary>Finishes the last frame and lets the thread go.</summary>
    public void Dispose()
    {
        stopping = true;
        wake.Release();
    }
}
