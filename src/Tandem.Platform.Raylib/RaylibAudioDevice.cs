using System.Diagnostics;
using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// Plays the game's clips through raylib's audio device. Each source gets its own voice, so sources
/// overlap: a sound alias for one-shot sources, an audio stream fed from the clip for looping ones (so a
/// tune loops without a gap). Without a sound card it runs silent, keeps track of what would be
/// playing, and says so once.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Frames per half of a looping stream's buffer: about 93 ms at 44.1 kHz, refilled every frame.</summary>
    const int StreamFrames = 4096;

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
        public readonly AudioClip Clip = clip;
        public readonly ClipData Data = data;
        public readonly bool Streamed = streamed;
        public Sound Alias;
        public AudioStream Stream;
        public int Cursor;
        public bool Playing;    // streams: between Play and Stop
    }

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
        if (ready) Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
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
        if (!voices.TryGetValue(source, out var v)) return;
        if (v.Streamed) { Raylib.StopAudioStream(v.Stream); v.Playing = false; }
        else Raylib.StopSound(v.Alias);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!ready || !voices.TryGetValue(source, out var v)) return;
        if (v.Streamed) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!ready) return silentEnds.TryGetValue(source, out var t) && silentClock.Elapsed.TotalSeconds < t;
        if (!voices.TryGetValue(source, out var v)) return false;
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
            if (v.Streamed && v.Playing) Refill(v);
        }
    }

    Voice? VoiceFor(AudioSource source, AudioClip clip, bool loop)
    {
        if (voices.TryGetValue(source, out var v))
        {
            if (ReferenceEquals(v.Clip, clip) && v.Streamed == loop) return v;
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
        }
        voices.Add(source, v);
        voiceList.Add(v);
        return v;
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

    static void Release(Voice v)
    {
        if (v.Streamed) { Raylib.StopAudioStream(v.Stream); Raylib.UnloadAudioStream(v.Stream); }
        else { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); }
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
        Raylib.CloseAudioDevice();
        ready = false;
    }
}
