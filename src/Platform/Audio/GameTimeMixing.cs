using System.Diagnostics;

namespace ThrottleCity.Platform.Audio;

/// <summary>
/// Renders the sound of game time into a sink on a thread of its own, while the game thread simulates on. Each frame
/// the game thread hands over a segment: the voices' requests and the frame's length of game time; the thread renders
/// the segments in order, each from its own requests, so the mix is the same on every run however the threads are
/// scheduled. What the game learns back (which clips ended, where each voice is) comes from the segment
/// <see cref="Lag"/> frames back, also the same on every run: the thread may fall that far behind before the game
/// thread waits for it, or renders the backlog itself when the thread has not run at all. Between frames the thread
/// sleeps (the hand-over wakes it), or, when frames come very fast, looks for the next one while yielding the
/// processor; after a second without work it ends, and the next frame starts another.
/// <para>
/// Into a sink that keeps nothing (a run without a recording: the tests, the bench) no samples are made at all: each
/// segment only moves the voices on as the mix would (a few operations per voice instead of a resampled sample each),
/// so the game hears back the same as with a recording, and the thread is done with a frame long before the next.
/// </para>
/// </summary>
internal sealed class GameTimeMixing : IDisposable
{
    /// <summary>Frames the game hears back from the mix behind the game: 4 is 67 ms at 60 frames a second.</summary>
    public const int Lag = 4;

    private const int Slots = Lag + 1;


    /// <summary>One frame's hand-over, and, once rendered, what the mix was like at its end.</summary>
    private sealed class Segment
    {
        public readonly VoiceRequest[] Requests;
        public readonly int[] Ended;
        public readonly long[] Positions;
        public int Count;
        public bool Paused;
        public bool Muted;
        public long Frames;

        public Segment(int voices)
        {
            Requests = new VoiceRequest[voices];
            Ended = new int[voices];
            Positions = new long[voices];
        }
    }

    private readonly MixRenderer mix;
    private readonly IAudioSink sink;
    private readonly NullAudioSink? unheard;
    private readonly Segment[] ring;
    private readonly float[] block = new float[MixRenderer.BlockFrames * 2];
    private readonly object renderLock = new();
    private readonly SemaphoreSlim wake = new(0);
    private long published;
    private long rendered;
    private int sleeping;
    private int running;
    private volatile bool stopping;
    private Exception? fault;
    private long lastHand;
    private long handGap = long.MaxValue;

    public GameTimeMixing(MixRenderer mix, IAudioSink sink, int voices)
    {
        this.mix = mix;
        this.sink = sink;
        unheard = sink as NullAudioSink;
        ring = new Segment[Slots];
        for (int i = 0; i < Slots; i++)
        {
            ring[i] = new Segment(voices);
        }
    }

    /// <summary>Segments the game thread had to render itself because the thread had not run (for diagnostics).</summary>
    public int RenderedOnGameThread { get; private set; }

    /// <summary>
    /// Game thread, at the end of a frame: first what the mix was like <see cref="Lag"/> segments back (into
    /// <paramref name="ended"/> and <paramref name="positions"/>, which keep their values until there is such a segment).
    /// </summary>
    public void TakeFeedback(Span<int> ended, Span<long> positions)
    {
        long k = published - Lag;
        if (k < 0)
        {
            return;
        }
        RenderedUpTo(k + 1);
        Segment s = ring[k % Slots];
        int n = Math.Min(s.Count, ended.Length);
        s.Ended.AsSpan(0, n).CopyTo(ended);
        s.Positions.AsSpan(0, n).CopyTo(positions);
    }

    /// <summary>Game thread: hands over <paramref name="frames"/> of game time to render with <paramref name="requests"/>.</summary>
    public void Hand(ReadOnlySpan<VoiceRequest> requests, bool paused, bool muted, long frames)
    {
        long now = Stopwatch.GetTimestamp();
        Volatile.Write(ref handGap, lastHand == 0 ? long.MaxValue : now - lastHand);
        lastHand = now;
        // The slot's last segment is Slots back, older than the one the feedback needed: it is rendered.
        RenderedUpTo(published - Slots + 1);
        Segment s = ring[published % Slots];
        requests.CopyTo(s.Requests);
        s.Count = requests.Length;
        s.Paused = paused;
        s.Muted = muted;
        s.Frames = frames;
        // A full fence: the thread either sees this segment or is seen asleep, and woken.
        Interlocked.Exchange(ref published, published + 1);
        if (Interlocked.CompareExchange(ref running, 1, 0) == 0 && !stopping)
        {
            var thread = new Thread(Work) { IsBackground = true, Name = "sound mixing" };
            thread.Start();
        }
        else if (Volatile.Read(ref sleeping) == 1)
        {
            wake.Release();
        }
    }

    /// <summary>
    /// Game thread: renders everything handed over, then <paramref name="stereo"/>'s length right away with
    /// <paramref name="requests"/> (tests and offline use), and fills the feedback from the mix as it is then.
    /// </summary>
    public void RenderNow(ReadOnlySpan<VoiceRequest> requests, bool paused, bool muted, Span<float> stereo, Span<int> ended, Span<long> positions)
    {
        lock (renderLock)
        {
            RenderPending(Volatile.Read(ref published));
            mix.Publish(requests, paused, muted);
            mix.Render(stereo);
            for (int v = 0; v < ended.Length; v++)
            {
                ended[v] = mix.EndedGeneration(v);
                positions[v] = mix.PositionOf(v);
            }
        }
    }

    /// <summary>Game thread: renders all that was handed over and lets the thread go (the engine is shutting down).</summary>
    public void Finish()
    {
        RenderedUpTo(Volatile.Read(ref published));
        stopping = true;
        wake.Release();
    }

    /// <summary>A failure of the rendering since the last call, for the game thread to report; null if there was none.</summary>
    public Exception? TakeFault() => Interlocked.Exchange(ref fault, null);

    /// <summary>Waits until the first <paramref name="count"/> segments are rendered, rendering them here if the thread has not.</summary>
    private void RenderedUpTo(long count)
    {
        var wait = new SpinWait();
        while (Volatile.Read(ref rendered) < count)
        {
            if (Monitor.TryEnter(renderLock))
            {
                try
                {
                    if (Volatile.Read(ref rendered) < count)
                    {
                        RenderedOnGameThread++;
                        RenderPending(count);
                    }
                }
                finally
                {
                    Monitor.Exit(renderLock);
                }
                return;
            }
            // The thread is rendering, and will render at least this far: wait for it.
            wait.SpinOnce(sleep1Threshold: -1);
        }
    }

    private void Work()
    {
        int idleSeconds = 0;
        while (!stopping)
        {
            if (Volatile.Read(ref rendered) < Volatile.Read(ref published))
            {
                lock (renderLock)
                {
                    RenderPending(Volatile.Read(ref published));
                }
                idleSeconds = 0;
                continue;
            }
            if (AwaitSoon())
            {
                continue;
            }
            // Sleep until the next frame.
            Interlocked.Exchange(ref sleeping, 1);
            if (Volatile.Read(ref rendered) == Volatile.Read(ref published) && !stopping && !wake.Wait(1000))
            {
                Interlocked.Exchange(ref sleeping, 0);
                // A frame late by a second or more is a hitch (a busy machine, a long load): the thread waits on, so
                // the game thread need not start (and allocate) a new one for the next frame.
                if (++idleSeconds < IdleSeconds)
                {
                    continue;
                }
                // Half a minute without a frame: the engine is idle or gone. End; the next frame starts a new thread.
                Interlocked.Exchange(ref running, 0);
                if (Volatile.Read(ref rendered) < Volatile.Read(ref published) && !stopping && Interlocked.CompareExchange(ref running, 1, 0) == 0)
                {
                    continue;
                }
                return;
            }
            idleSeconds = 0;
            Interlocked.Exchange(ref sleeping, 0);
        }
        Interlocked.Exchange(ref running, 0);
    }

    /// <summary>
    /// When frames come faster than <see cref="QuickFrames"/> apart (a run without a window, the bench), looks for the
    /// next one for a little longer than the last gap, giving the processor up to anything else that wants it at
    /// every look, so waking it (a system call on the game thread) is seldom needed and a busy machine loses nothing.
    /// True when a frame came.
    /// </summary>
    private bool AwaitSoon()
    {
        long gap = Volatile.Read(ref handGap);
        if (gap > QuickFrames)
        {
            return false;
        }
        long until = Stopwatch.GetTimestamp() + gap * 3 / 2;
        while (Stopwatch.GetTimestamp() < until && !stopping)
        {
            if (Volatile.Read(ref rendered) < Volatile.Read(ref published))
            {
                return true;
            }
            Thread.Yield();
        }
        return false;
    }

    /// <summary>Seconds without a frame after which the mixing thread ends (an engine left idle, or dropped undisposed).</summary>
    private const int IdleSeconds = 30;

    /// <summary>Frames closer than this (0.2 ms) are a run going as fast as it can.</summary>
    private static readonly long QuickFrames = Stopwatch.Frequency / 5000;

    /// <summary>Under the render lock: renders the segments handed over, in order, up to the first <paramref name="count"/>.</summary>
    private void RenderPending(long count)
    {
        try
        {
            for (long k = rendered; k < count; k++)
            {
                Segment s = ring[k % Slots];
                mix.Publish(s.Requests.AsSpan(0, s.Count), s.Paused, s.Muted);
                if (unheard != null)
                {
                    mix.Advance(s.Frames);
                    unheard.Skip(s.Frames);
                }
                for (long due = unheard != null ? 0 : s.Frames; due > 0;)
                {
                    int n = (int)Math.Min(due, MixRenderer.BlockFrames);
                    Span<float> stereo = block.AsSpan(0, n * 2);
                    mix.Render(stereo);
                    sink.Write(stereo);
                    due -= n;
                }
                for (int v = 0; v < s.Count; v++)
                {
                    s.Ended[v] = mix.EndedGeneration(v);
                    s.Positions[v] = mix.PositionOf(v);
                }
                Volatile.Write(ref rendered, k + 1);
            }
        }
        catch (Exception e)
        {
            // Never out of the mixing thread: that would end the process. The game thread reports it, and the
            // segments are counted as done so the game goes on.
            fault = e;
            Volatile.Write(ref rendered, count);
        }
    }

    public void Dispose() => Finish();
}
