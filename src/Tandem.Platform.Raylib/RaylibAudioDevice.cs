using System.Diagnostics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Plays the game's clips through raylib's audio device. Each source gets its own voice, so sources
/// overlap: sound aliases for one-shot sources, an audio stream fed from the clip for looping ones (so a
/// tune loops without a gap). A source's pan places it between the speakers. A one-shot restarted while
/// it still sounds starts on a second alias while the first ramps down over a few milliseconds, and a
/// stopped source ramps down over a few tens of ms, so nothing is cut with a click. The final mix goes
/// through a DC blocker and a look-ahead limiter. Without a sound card it runs silent, keeps track of
/// what would be playing, and says so once.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Frames per half of a looping stream's buffer: 186 ms for the tunes at 22.05 kHz (93 ms at 44.1 kHz).
    /// Refilled every frame, so a long frame never starves it.
    /// </summary>
    const int StreamFrames = 4096;
    /// <summary>raylib mixes in 32-bit float stereo; processors see the frames in that form.</summary>
    const int MixChannels = 2;
    /// <summary>The device's rate is its own; the fades and the limiter only need it roughly.</summary>
    const int MixRate = 48000;

    sealed class ClipData(RaylibAudioDevice owner, short[] pcm, int channels)
    {
        public readonly RaylibAudioDevice Owner = owner;
        public readonly short[] Pcm = pcm;
        public readonly int Channels = channels;
        public Sound Sound;
        public bool HasSound;
    }

    /// <summary>One alias of a one-shot, or a loop's stream: something that sounds and can be faded out.</summary>
    sealed class Channel(ClipData data, bool streamed)
    {
        public readonly ClipData Data = data;
        public readonly bool Streamed = streamed;
        public Sound Alias;
        public AudioStream Stream;
        public int FadeSlot = -1;
        public double FadeGiveUpAt;
        public AudioStream Fading => Streamed ? Stream : Alias.Stream;
    }

    sealed class Voice(AudioSource source, AudioClip clip, bool streamed)
    {
        public readonly AudioSource Source = source;
        public AudioClip Clip = clip;
        public readonly bool Streamed = streamed;
        /// <summary>One-shots keep a few aliases per take, made once: the one playing and the ones ramping down.</summary>
        public readonly List<Channel> Channels = new(2);
        public Channel? Current;
        public float PanGain = 1f;  // what the pan asks of the volume
        public int Cursor;      // streams: the next sample to send
        public int StartRamp;   // streams: frames of the start ramp already sent
        public bool Playing;    // streams: between Play and Stop
    }

    // Fades run on the audio thread as stream processors. raylib hands a processor no context,
    // so each of a few slots has its own entry point, its own ramp length and position.
    const int FadeSlots = 8;
    static readonly int[] fadePosition = new int[FadeSlots];
    static readonly int[] fadeLength = new int[FadeSlots];
    static readonly int stopLength = AudioFade.StopSamples(MixRate);
    static readonly int restartLength = AudioFade.RestartSamples(MixRate);
    /// <summary>Aliases a source keeps of one take; more plays within one frame cut the oldest ramp short.</summary>
    const int AliasesPerTake = 3;
    readonly Channel?[] fadeOwners = new Channel?[FadeSlots];
    static readonly MixLimiter limiter = new(MixRate);

    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly List<Voice> voiceList = new();
    readonly List<ClipData> clipData = new();
    readonly short[] streamChunk = new short[StreamFrames * 2];
    // Silent mode: when each source would stop, by the clip's length.
    readonly Dictionary<AudioSource, double> silentEnds = new();
    readonly Stopwatch silentClock = Stopwatch.StartNew();
    bool ready;
    bool disposed;

    public RaylibAudioDevice()
    {
        // Opening no device at all makes ALSA and raylib print a screenful; the one line below says it.
        var alsa = QuietAlsa();
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            ready = false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(DesktopHost.LogLevel);
            RestoreAlsa(alsa);
        }
        if (ready)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            Raylib.AttachAudioMixedProcessor(&LimitMix);
        }
        else Console.Error.WriteLine("audio: no sound device found; the game runs silent");
    }

    public bool Available => ready;

    // ALSA's error hook is variadic; a handler that takes only the fixed arguments and ignores the
    // rest is safe on the Linux calling conventions.
    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    static void IgnoreAlsaError(nint file, int line, nint function, int err, nint format) { }

    static nint QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var lib)) return 0;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
        {
            System.Runtime.InteropServices.NativeLibrary.Free(lib);
            return 0;
        }
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set)(&IgnoreAlsaError);
        return lib;
    }

    static void RestoreAlsa(nint lib)
    {
        if (lib == 0) return;
        if (System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged<nint, int>)set)(0);   // back to ALSA's own handler
        System.Runtime.InteropServices.NativeLibrary.Free(lib);
    }

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null) return;
        if (!ready)
        {
            silentEnds[source] = source.Loop ? double.MaxValue : silentClock.Elapsed.TotalSeconds + clip.Length;
            return;
        }
        var voice = VoiceFor(source, clip, source.Loop);
        if (voice == null) return;
        var (pan, gain) = RaylibPan(source.Pan);
        float volume = source.Volume * gain;
        if (voice.Streamed)
        {
            var c = voice.Current!;
            if (c.FadeSlot >= 0) FinishFade(c);
            Raylib.StopAudioStream(c.Stream);
            voice.Cursor = 0;
            voice.StartRamp = 0;
            Refill(voice);
            Raylib.SetAudioStreamVolume(c.Stream, volume);
            Raylib.SetAudioStreamPan(c.Stream, pan);
            voice.PanGain = gain;
            Raylib.PlayAudioStream(c.Stream);
            voice.Playing = true;
            return;
        }
        var data = DataFor(clip);
        if (!data.HasSound) return;
        // The one sounding ramps down quickly on its own alias while the new play starts on another.
        if (voice.Current is { FadeSlot: < 0 } playing && Raylib.IsSoundPlaying(playing.Alias)) BeginFade(playing, restartLength);
        var next = FreeChannel(voice, data);
        if (next == null) return;
        Raylib.SetSoundVolume(next.Alias, volume);
        Raylib.SetSoundPan(next.Alias, pan);
        voice.PanGain = gain;
        Raylib.PlaySound(next.Alias);
        voice.Current = next;
        voice.Clip = clip;
    }

    /// <summary>
    /// raylib's own pan (1 left, 0.5 centre, 0 right) shares a voice by a cubic curve, at 0.6875 a side
    /// in the centre, which the final mix makes up. The game's pan law (<see cref="AudioPan"/>) is met
    /// by the raylib pan with the same balance and a volume that brings the level to it.
    /// </summary>
    internal static (float pan, float gain) RaylibPan(float pan)
    {
        var (left, right) = AudioPan.Gains(pan);
        if (left == right) return (0.5f, 1f);
        // The balance right : left falls as raylib's pan rises; halve the interval to it.
        float lo = 0f, hi = 1f, want = right / Math.Max(left, 1e-6f);
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) / 2;
            if (Share(1 - mid) / Math.Max(Share(mid), 1e-6f) > want) lo = mid; else hi = mid;
        }
        float x = (lo + hi) / 2;
        float gain = left > right ? left * CentreShare / Share(x) : right * CentreShare / Share(1 - x);
        return (x, gain);
    }

    const float CentreShare = 0.6875f;

    static float Share(float x) => 0.5f * x * (3f - x * x);

    /// <summary>An alias of the take that is neither sounding nor ramping down; made if there is none.</summary>
    Channel? FreeChannel(Voice voice, ClipData data)
    {
        Channel? fading = null;
        int ofTake = 0;
        foreach (var c in voice.Channels)
        {
            if (!ReferenceEquals(c.Data, data)) continue;
            ofTake++;
            if (c.FadeSlot >= 0) { fading ??= c; continue; }
            if (!ReferenceEquals(c, voice.Current) || !Raylib.IsSoundPlaying(c.Alias)) return c;
        }
        if (ofTake >= AliasesPerTake && fading != null)
        {
            FinishFade(fading);
            return fading;
        }
        var made = new Channel(data, streamed: false) { Alias = Raylib.LoadSoundAlias(data.Sound) };
        voice.Channels.Add(made);
        return made;
    }

    public void Stop(AudioSource source)
    {
        if (!ready) { silentEnds.Remove(source); return; }
        if (!voices.TryGetValue(source, out var v) || v.Current is not { FadeSlot: < 0 } c) return;
        bool sounding = v.Streamed ? v.Playing : Raylib.IsSoundPlaying(c.Alias);
        if (v.Streamed) v.Playing = false;
        if (sounding) BeginFade(c, stopLength);
    }

    /// <summary>Keeps the channel sounding while a processor ramps it down; Update stops it once the ramp is through. No free slot: a plain stop.</summary>
    void BeginFade(Channel c, int length)
    {
        int slot = Array.IndexOf(fadeOwners, null);
        if (slot < 0) { HardStop(c); return; }
        fadeLength[slot] = length;
        Volatile.Write(ref fadePosition[slot], 0);
        Raylib.AttachAudioStreamProcessor(c.Fading, FadeEntry(slot));
        fadeOwners[slot] = c;
        c.FadeSlot = slot;
        c.FadeGiveUpAt = silentClock.Elapsed.TotalSeconds + 0.25;
    }

    static void HardStop(Channel c)
    {
        if (c.Streamed) Raylib.StopAudioStream(c.Stream);
        else Raylib.StopSound(c.Alias);
    }

    void FinishFade(Channel c)
    {
        HardStop(c);
        Raylib.DetachAudioStreamProcessor(c.Fading, FadeEntry(c.FadeSlot));
        fadeOwners[c.FadeSlot] = null;
        c.FadeSlot = -1;
    }

    static delegate* unmanaged[Cdecl]<void*, uint, void> FadeEntry(int slot) => slot switch
    {
        0 => &Fade0,
        1 => &Fade1,
        2 => &Fade2,
        3 => &Fade3,
        4 => &Fade4,
        5 => &Fade5,
        6 => &Fade6,
        _ => &Fade7,
    };

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fade0(void* buffer, uint frames) => Fade(0, (float*)buffer, frames);
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fade1(void* buffer, uint frames) => Fade(1, (float*)buffer, frames);
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fade2(void* buffer, uint frames) => Fade(2, (float*)buffer, frames);
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fade3(void* buffer, uint frames) => Fade(3, (float*)buffer, frames);
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fade4(void* buffer, uint frames) => Fade(4, (float*)buffer, frames);
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fade5(void* buffer, uint frames) => Fade(5, (float*)buffer, frames);
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fade6(void* buffer, uint frames) => Fade(6, (float*)buffer, frames);
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fade7(void* buffer, uint frames) => Fade(7, (float*)buffer, frames);

    /// <summary>Audio thread: the cut channel's frames, ramped down, then silent until Update stops it.</summary>
    static void Fade(int slot, float* buffer, uint frames)
    {
        int at = Volatile.Read(ref fadePosition[slot]), length = fadeLength[slot];
        for (uint f = 0; f < frames; f++)
        {
            float gain = AudioFade.StopGain(at, length);
            for (int c = 0; c < MixChannels; c++) buffer[f * MixChannels + c] *= gain;
            if (at < length) at++;
        }
        Volatile.Write(ref fadePosition[slot], at);
    }

    /// <summary>Audio thread: the final mix, made up to unity (raylib's pan law gives a centred voice less on each side), DC-blocked and limited.</summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void LimitMix(void* buffer, uint frames)
    {
        var mix = new Span<float>(buffer, (int)frames * MixChannels);
        const float makeup = 1f / CentreShare;
        for (int i = 0; i < mix.Length; i++) mix[i] *= makeup;
        limiter.Process(mix, MixChannels);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!ready || !voices.TryGetValue(source, out var v) || v.Current is not { FadeSlot: < 0 } c) return;
        if (v.Streamed) Raylib.SetAudioStreamVolume(c.Stream, volume * v.PanGain);
        else Raylib.SetSoundVolume(c.Alias, volume * v.PanGain);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!ready) return silentEnds.TryGetValue(source, out var t) && silentClock.Elapsed.TotalSeconds < t;
        if (!voices.TryGetValue(source, out var v) || v.Current is not { FadeSlot: < 0 } c) return false;
        return v.Streamed ? v.Playing : Raylib.IsSoundPlaying(c.Alias);
    }

    public void Update()
    {
        if (!ready) return;
        double now = silentClock.Elapsed.TotalSeconds;
        for (int i = voiceList.Count - 1; i >= 0; i--)
        {
            var v = voiceList[i];
            if (v.Source.Owner == null || v.Source.Owner.IsRemoved)
            {
                Release(v);
                voices.Remove(v.Source);
                voiceList[i] = voiceList[^1];
                voiceList.RemoveAt(voiceList.Count - 1);
                continue;
            }
            foreach (var c in v.Channels)
                if (c.FadeSlot >= 0 && (Volatile.Read(ref fadePosition[c.FadeSlot]) >= fadeLength[c.FadeSlot] || now > c.FadeGiveUpAt))
                    FinishFade(c);
            if (v.Streamed && (v.Playing || v.Current!.FadeSlot >= 0)) Refill(v);
        }
    }

    Voice? VoiceFor(AudioSource source, AudioClip clip, bool loop)
    {
        if (voices.TryGetValue(source, out var v))
        {
            // One-shots switch takes on their own aliases; a loop keeps its stream for its one clip.
            if (!loop && !v.Streamed) return v;
            if (loop && v.Streamed && ReferenceEquals(v.Clip, clip)) return v;
            Release(v);
            voices.Remove(source);
            voiceList.Remove(v);
        }
        v = new Voice(source, clip, loop);
        if (loop)
        {
            var data = DataFor(clip);
            if (data.Pcm.Length == 0) return null;
            var c = new Channel(data, streamed: true) { Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)data.Channels) };
            if (!Raylib.IsAudioStreamValid(c.Stream)) return null;
            v.Channels.Add(c);
            v.Current = c;
        }
        voices.Add(source, v);
        voiceList.Add(v);
        return v;
    }

    ClipData DataFor(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData d && d.Owner == this) return d;
        d = new ClipData(this, ToPcm(clip.Samples), clip.Channels);
        if (d.Pcm.Length >= d.Channels)
        {
            fixed (short* p = d.Pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(d.Pcm.Length / d.Channels),   // frames
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)d.Channels,
                    Data = p,
                };
                // raylib copies the samples into its own buffer here.
                d.Sound = Raylib.LoadSoundFromWave(wave);
                d.HasSound = Raylib.IsSoundValid(d.Sound);
            }
        }
        clip.BackendHandle = d;
        clipData.Add(d);
        return d;
    }

    /// <summary>
    /// Float samples to 16-bit. Clips are expected in −1..1; a clip whose peak is far above 1 is taken
    /// as already in 16-bit units rather than clipped to noise.
    /// </summary>
    public static short[] ToPcm(float[] samples)
    {
        float peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float a = MathF.Abs(samples[i]);
            if (a > peak && !float.IsNaN(a)) peak = a;
        }
        float scale = peak > 2f ? 1f : 32767f;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            if (float.IsNaN(v)) v = 0;
            pcm[i] = (short)Math.Clamp(MathF.Round(v * scale), -32768f, 32767f);
        }
        return pcm;
    }

    /// <summary>Tops up a looping stream's free halves from the clip, wrapping round at its end.</summary>
    void Refill(Voice v)
    {
        var c = v.Current!;
        var pcm = c.Data.Pcm;
        int n = StreamFrames * c.Data.Channels;
        for (int pass = 0; pass < 2 && Raylib.IsAudioStreamProcessed(c.Stream); pass++)
        {
            for (int i = 0; i < n; i++)
            {
                streamChunk[i] = pcm[v.Cursor];
                if (++v.Cursor >= pcm.Length) v.Cursor = 0;
            }
            // A loop's first frames carry the tail of its end: from silence, they ramp in.
            int ramp = AudioFade.StartSamples(v.Clip.SampleRate), channels = c.Data.Channels;
            for (; v.StartRamp < ramp && v.StartRamp < StreamFrames; v.StartRamp++)
                for (int ch = 0; ch < channels; ch++)
                    streamChunk[v.StartRamp * channels + ch] = (short)(streamChunk[v.StartRamp * channels + ch] * (1f - AudioFade.StopGain(v.StartRamp, ramp)));
            fixed (short* p = streamChunk) Raylib.UpdateAudioStream(c.Stream, p, StreamFrames);
        }
    }

    void Release(Voice v)
    {
        foreach (var c in v.Channels)
        {
            if (c.FadeSlot >= 0) FinishFade(c);
            if (c.Streamed) { Raylib.StopAudioStream(c.Stream); Raylib.UnloadAudioStream(c.Stream); }
            else { Raylib.StopSound(c.Alias); Raylib.UnloadSoundAlias(c.Alias); }
        }
        v.Channels.Clear();
        v.Current = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!ready) return;
        for (int i = 0; i < voiceList.Count; i++) Release(voiceList[i]);
        voiceList.Clear();
        voices.Clear();
        for (int i = 0; i < clipData.Count; i++)
            if (clipData[i].HasSound) { Raylib.UnloadSound(clipData[i].Sound); clipData[i].HasSound = false; }
        clipData.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
        ready = false;
    }
}
