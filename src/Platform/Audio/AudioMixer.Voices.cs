using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Audio;

/// <summary>The sources' voices: which source holds which voice, and the requests made of them every frame.</summary>
public sealed partial class AudioMixer
{
    /// <summary>Builds every voice's request from its source; returns how many voices have ever been used.</summary>
    private int BuildRequests()
    {
        for (int i = 0; i < usedVoices; i++)
        {
            ref Slot s = ref slots[i];
            ref VoiceRequest r = ref requests[i];
            AudioSource? owner = s.Owner;
            if (owner != null && s.OneShot && endedSeen[i] == s.Generation)
            {
                Vacate(i);
                owner = null;
            }
            r.Generation = s.Generation;
            if (owner == null)
            {
                r.Playing = false;
                continue;
            }
            r.Pitch = owner.Pitch;
            r.Pausable = !owner.IgnoreListenerPause;
            if (s.OneShot)
            {
                r.Clip = s.Clip;
                r.Gain = owner.Volume * s.Scale * listenerVolume;
                r.Playing = true;
                r.Loop = false;
            }
            else
            {
                r.Clip = owner.Clip;
                r.Gain = owner.Volume * listenerVolume;
                r.Playing = owner.playing && owner.Clip != null;
                r.Loop = owner.Loop;
            }
        }
        return usedVoices;
    }

    /// <summary>Starts the clip of <paramref name="owner"/> from its beginning on the source's own voice.</summary>
    internal int Play(AudioSource owner, int voice)
    {
        if (voice < 0)
        {
            voice = FreeSlot();
            if (voice < 0)
            {
                WarnFull();
                return -1;
            }
            slots[voice].Owner = owner;
            slots[voice].OneShot = false;
        }
        slots[voice].Generation++;
        return voice;
    }

    /// <summary>Whether the clip last started on a source's voice has played to its end.</summary>
    internal bool HasEnded(int voice) => voice >= 0 && endedSeen[voice] == slots[voice].Generation;

    /// <summary>Seconds into <paramref name="clip"/> that a source's voice had played by the end of the last frame's sound.</summary>
    internal float TimeOf(int voice, AudioClip clip) => voice < 0 ? 0f : (float)(positionSeen[voice] / 4294967296.0 / clip.Frequency);

    internal void PlayOneShot(AudioSource owner, AudioClip clip, float scale)
    {
        int voice = FreeSlot();
        if (voice < 0)
        {
            voice = OldestOneShot();
            if (voice < 0)
            {
                WarnFull();
                return;
            }
        }
        ref Slot s = ref slots[voice];
        s.Owner = owner;
        s.OneShot = true;
        s.Clip = clip;
        s.Scale = scale;
        s.Order = ++startOrder;
        s.Generation++;
    }

    /// <summary>Stops the one-shots of a source (they fade in a few milliseconds).</summary>
    internal void StopOneShots(AudioSource owner)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].OneShot && ReferenceEquals(slots[i].Owner, owner))
            {
                Vacate(i);
            }
        }
    }

    /// <summary>Gives back every voice of a source (disabled or destroyed): its sound fades out.</summary>
    internal void Release(AudioSource owner)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (ReferenceEquals(slots[i].Owner, owner))
            {
                Vacate(i);
            }
        }
    }

    /// <summary>Frees a voice; its generation is kept, so the next sound on it is a new start.</summary>
    private void Vacate(int i) => slots[i] = new Slot { Generation = slots[i].Generation };

    private int FreeSlot()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].Owner == null)
            {
                usedVoices = Math.Max(usedVoices, i + 1);
                return i;
            }
        }
        return -1;
    }

    private int OldestOneShot()
    {
        int oldest = -1;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].OneShot && (oldest < 0 || slots[i].Order < slots[oldest].Order))
            {
                oldest = i;
            }
        }
        return oldest;
    }

    private void WarnFull()
    {
        if (!warnedFull)
        {
            warnedFull = true;
            engine.Log.Write(LogLevel.Warning, $"All {MaxVoices} voices of the mixer are in use; a sound was not played.");
        }
    }
}
