using System.Diagnostics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Plays the game's clips through raylib's audio device. Each source gets its own voice, so sources
/// overlap: a sound alias for one-shot sources, an audio stream fed from the clip for looping ones (so a
/// tune loops without a gap). A stopped source ramps down over a few tens of ms instead of cutting, and
/// a soft limiter on the final mix keeps loud music under a burst of effects from clipping. Without a
/// sound card it runs silent, keeps track of what would be playing, and says so once.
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
    /// <summary>The device's rate is its own; the fade and the limiter's release only need it roughly.</summary>
    const int MixRate = 48000;

    sealed class ClipData(RaylibAudioDevice owner, short[] pcm)
    {
        public readonly RaylibAudioDevice Owner = owner;
        public readonly short[] Pcm = pcm;
        public Sound Sound;
        public bool HasSound;
    }

    sealed class Voice(AudioSource source, AudioClip clip, ClipData data, bool streamed)
    {
        public readonly AudioSource Source = source;
        public AudioClip Clip = clip;
        public ClipData Data = data;
        public readonly bool Streamed = streamed;
        public Sound Alias;
        /// <summary>One-shot sources that rotate takes keep an alias per take, made once.</summary>
        public readonly List<(ClipData data, Sound alias)> Takes = new(1);
        public AudioStream Stream;
        public int Cursor;
        public bool Playing;    // streams: between Play and Stop
        public int FadeSlot = -1;
        public double FadeGiveUpAt;
        public AudioStream Fading => Streamed ? Stream : Alias.Stream;
    }

    // Stop fades run on the audio thread as stream processors. raylib hands a processor no context,
    // so each of a few slots has its own entry point and its own ramp position.
    const int FadeSlots = 4;
    static readonly int[] fadePosition = new int[FadeSlots];
    static readonly int fadeLength = AudioFade.StopSamples(MixRate);
    readonly Voice?[] fadeOwners = new Voice?[FadeSlots];
    static readonly MixLimiter limiter = new(MixRate);

    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly List<Voice> voiceList = new();
    readonly List<ClipData> clipData = new();
    readonly short[] streamChunk = new short[StreamFrames];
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
        if (voices.TryGetValue(source, out var fading) && fading.FadeSlot >= 0) FinishFade(fading);
        var voice = VoiceFor(source, clip, source.Loop);
        if (voice == null) return;
        if (voice.Streamed)
        {
            Raylib.StopAudioStream(voice.Stream);
            voice.Cursor = 0;
            Refill(voice);
            Raylib.SetAudioStreamVolume(voice.Stream, source.Volume);
            Raylib.PlayAudioStream(voice.Stream);
            voice.Playing = true;
        }
        else
        {
            Raylib.SetSoundVolume(voice.Alias, source.Volume);
            Raylib.PlaySound(voice.Alias);
        }
    }

    public void Stop(AudioSource source)
    {
        if (!ready) { silentEnds.Remove(source); return; }
        if (!voices.TryGetValue(source, out var v) || v.FadeSlot >= 0) return;
        bool sounding = v.Streamed ? v.Playing : Raylib.IsSoundPlaying(v.Alias);
        int slot = sounding ? Array.IndexOf(fadeOwners, null) : -1;
        if (slot < 0) { HardStop(v); return; }
        // Keep it sounding while the processor ramps it down; Update stops it once the ramp is through.
        Volatile.Write(ref fadePosition[slot], 0);
        Raylib.AttachAudioStreamProcessor(v.Fading, FadeEntry(slot));
        fadeOwners[slot] = v;
        v.FadeSlot = slot;
        v.FadeGiveUpAt = silentClock.Elapsed.TotalSeconds + 0.25;
        if (v.Streamed) v.Playing = false;
    }

    static void HardStop(Voice v)
    {
        if (v.Streamed) { Raylib.StopAudioStream(v.Stream); v.Playing = false; }
        else Raylib.StopSound(v.Alias);
    }

    void FinishFade(Voice v)
    {
        HardStop(v);
        Raylib.DetachAudioStreamProcessor(v.Fading, FadeEntry(v.FadeSlot));
        fadeOwners[v.FadeSlot] = null;
        v.FadeSlot = -1;
    }

    static delegate* unmanaged[Cdecl]<void*, uint, void> FadeEntry(int slot) => slot switch
    {
        0 => &Fade0,
        1 => &Fade1,
        2 => &Fade2,
        _ => &Fade3,
    };

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fade0(void* buffer, uint frames) => Fade(0, (float*)buffer, frames);
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fade1(void* buffer, uint frames) => Fade(1, (float*)buffer, frames);
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fade2(void* buffer, uint frames) => Fade(2, (float*)buffer, frames);
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Fade3(void* buffer, uint frames) => Fade(3, (float*)buffer, frames);

    /// <summary>Audio thread: the stopped voice's frames, ramped down, then silent until Update stops it.</summary>
    static void Fade(int slot, float* buffer, uint frames)
    {
        int at = Volatile.Read(ref fadePosition[slot]);
        for (uint f = 0; f < frames; f++)
        {
            float gain = AudioFade.StopGain(at, fadeLength);
            for (int c = 0; c < MixChannels; c++) buffer[f * MixChannels + c] *= gain;
            if (at < fadeLength) at++;
        }
        Volatile.Write(ref fadePosition[slot], at);
    }

    /// <summary>
    /// raylib's pan law plays a centred voice at 0.6875 of its volume on each side; the mix is brought
    /// back to unity, so a source at volume v plays at v as the levels were set (and measured) for.
    /// </summary>
    const float PanMakeup = 1f / 0.6875f;

    /// <summary>Audio thread: the final mix, made up to unity and limited.</summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void LimitMix(void* buffer, uint frames)
    {
        var mix = new Span<float>(buffer, (int)frames * MixChannels);
        for (int i = 0; i < mix.Length; i++) mix[i] *= PanMakeup;
        limiter.Process(mix, MixChannels);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!ready || !voices.TryGetValue(source, out var v) || v.FadeSlot >= 0) return;
        if (v.Streamed) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!ready) return silentEnds.TryGetValue(source, out var t) && silentClock.Elapsed.TotalSeconds < t;
        if (!voices.TryGetValue(source, out var v) || v.FadeSlot >= 0) return false;
        return v.Streamed ? v.Playing : Raylib.IsSoundPlaying(v.Alias);
    }

    public void Update()
    {
        if (!ready) return;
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
            if (v.FadeSlot >= 0 && (Volatile.Read(ref fadePosition[v.FadeSlot]) >= fadeLength
                || silentClock.Elapsed.TotalSeconds > v.FadeGiveUpAt))
                FinishFade(v);
            if (v.Streamed && (v.Playing || v.FadeSlot >= 0)) Refill(v);
        }
    }

    Voice? VoiceFor(AudioSource source, AudioClip clip, bool loop)
    {
        if (voices.TryGetValue(source, out var v))
        {
            if (ReferenceEquals(v.Clip, clip) && v.Streamed == loop) return v;
            if (!loop && !v.Streamed && SwitchTake(v, clip)) return v;
            Release(v);
            voices.Remove(source);
            voiceList.Remove(v);
        }
        var data = DataFor(clip);
        if (data.Pcm.Length == 0) return null;
        v = new Voice(source, clip, data, loop);
        if (loop)
        {
            v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(v.Stream)) return null;
        }
        else
        {
            if (!data.HasSound) return null;
            v.Alias = Raylib.LoadSoundAlias(data.Sound);
            v.Takes.Add((data, v.Alias));
        }
        voices.Add(source, v);
        voiceList.Add(v);
        return v;
    }

    /// <summary>One voice per source, whichever take it plays: the last take stops, the next starts on its own alias.</summary>
    bool SwitchTake(Voice v, AudioClip clip)
    {
        var data = DataFor(clip);
        if (!data.HasSound) return false;
        Raylib.StopSound(v.Alias);
        int i = v.Takes.Count - 1;
        while (i >= 0 && !ReferenceEquals(v.Takes[i].data, data)) i--;
        if (i < 0)
        {
            v.Takes.Add((data, Raylib.LoadSoundAlias(data.Sound)));
            i = v.Takes.Count - 1;
        }
        v.Alias = v.Takes[i].alias;
        v.Clip = clip;
        v.Data = data;
        return true;
    }

    ClipData DataFor(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData d && d.Owner == this) return d;
        d = new ClipData(this, ToPcm(clip.Samples));
        if (d.Pcm.Length > 0)
        {
            fixed (short* p = d.Pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)d.Pcm.Length,   // frames: the clip is mono
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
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
        var pcm = v.Data.Pcm;
        for (int pass = 0; pass < 2 && Raylib.IsAudioStreamProcessed(v.Stream); pass++)
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                streamChunk[i] = pcm[v.Cursor];
                if (++v.Cursor >= pcm.Length) v.Cursor = 0;
            }
            fixed (short* p = streamChunk) Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    void Release(Voice v)
    {
        if (v.FadeSlot >= 0) FinishFade(v);
        if (v.Streamed) { Raylib.StopAudioStream(v.Stream); Raylib.UnloadAudioStream(v.Stream); }
        else
            foreach (var (_, alias) in v.Takes) { Raylib.StopSound(alias); Raylib.UnloadSoundAlias(alias); }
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
