using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// Sound through raylib. A clip becomes one sound the first time it plays (kept in its backend
/// handle); each one-shot voice is an alias of it, so the same clip overlaps itself. Looping voices
/// stream the clip as music, which loops without a gap. raylib sums every voice; the sum passes the
/// master limiter on its way to the sound card, so a pile-up of sounds never clips. Without a sound
/// card every call is a silent no-op, said once in the log.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // raylib opens the device at its own rate and does not say which; the limiter's times are taken
    // at 48 kHz, a tenth off at 44.1 kHz, which does not matter for them.
    private const int MixRate = 48000;
    private const int MixChannels = 2; // raylib mixes in stereo floats whatever the sounds are

    // Read on raylib's audio thread; set before the processor is attached and cleared after it is detached.
    private static AudioLimiter? _limiter;
    private static int _generations;
    private readonly int _generation = Interlocked.Increment(ref _generations);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<ClipSound> _clips = [];
    private readonly List<int> _finished = [];
    private readonly List<(int Id, WaitingVoice Voice)> _made = [];
    private int _nextVoice;

    public RaylibAudioDevice()
    {
        // Without a sound card both ALSA and raylib complain at length; the one line below says it all.
        NativeMethods.WithoutAlsaErrors(() => RaylibLog.Quietly(RL.InitAudioDevice));
        IsReady = RL.IsAudioDeviceReady();
        if (IsReady)
        {
            _limiter = new AudioLimiter(MixRate, MixChannels);
            RL.AttachAudioMixedProcessor(&LimitMix);
            Log.Info("Sound plays through the default audio device.");
        }
        else
            Log.WarnOnce("audio:none", "No audio device: the game runs silent.");
    }

    public bool IsReady { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsReady || clip is null)
            return 0;
        // A loop still to be made (the music of a first start, before its cache file exists) is made
        // on another thread: the frames go on meanwhile and the voice starts once it is there.
        Voice? voice = loop && clip.BackendHandle is null && !clip.SamplesMade
            ? new WaitingVoice(clip, clip.MakeSamplesAsync())
            : SoundOf(clip) is not { } sound ? null
            : loop ? StartMusic(sound) : StartAlias(sound);
        if (voice is null)
        {
            Log.Debug($"Sound '{clip.Path}' could not start.");
            return 0;
        }
        int id = ++_nextVoice;
        if (Log.MinLevel <= LogLevel.Debug)
            Log.Debug($"Sound '{clip.Path}' on voice {id}{(loop ? ", looping" : "")}.");
        _voices[id] = voice;
        voice.Apply(volume, pitch);
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
            v.Release();
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.Apply(volume, pitch);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.IsPlaying;

    public void Update()
    {
        if (!IsReady)
            return;
        _finished.Clear();
        _made.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v is WaitingVoice { Made: true } waiting)
            {
                _made.Add((id, waiting));
                continue;
            }
            v.Update();
            if (!v.IsPlaying)
                _finished.Add(id);
        }
        foreach (var (id, waiting) in _made)
            StartMade(id, waiting);
        foreach (int id in _finished)
            Stop(id);
    }

    // The loop a voice waited for is made: it starts with the volume and pitch last asked for, or ends
    // (the voice then stops like any finished one) when it could not be made.
    private void StartMade(int id, WaitingVoice waiting)
    {
        var voice = SoundOf(waiting.Clip) is { } sound ? StartMusic(sound) : null;
        if (voice is null)
        {
            _voices.Remove(id);
            return;
        }
        _voices[id] = voice;
        voice.Apply(waiting.Volume, waiting.Pitch);
        Log.Debug($"Sound '{waiting.Clip.Path}' is made: voice {id} starts looping.");
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
            v.Release();
        _voices.Clear();
        foreach (var c in _clips)
            c.Release();
        _clips.Clear();
        if (IsReady)
        {
            RL.DetachAudioMixedProcessor(&LimitMix);
            if (_limiter is { } limiter)
                Log.Debug($"The limiter passed {limiter.Frames} frames; its gain went down to {limiter.LowestGain:0.00}.");
            _limiter = null;
            RL.CloseAudioDevice();
        }
        IsReady = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* frames, uint count) =>
        _limiter?.Process(new Span<float>(frames, (int)count * MixChannels));

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cached && cached.Generation == _generation)
            return cached.Valid ? cached : null;
        var made = ClipSound.Load(clip, _generation);
        clip.BackendHandle = made;
        _clips.Add(made);
        return made.Valid ? made : null;
    }

    private static Voice? StartAlias(ClipSound sound)
    {
        var alias = RL.LoadSoundAlias(sound.Sound);
        if (!RL.IsSoundValid(alias))
            return null;
        RL.PlaySound(alias);
        return new SoundVoice(alias);
    }

    private static Voice? StartMusic(ClipSound sound)
    {
        if (!sound.EnsureWav())
            return null;
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = RL.LoadMusicStreamFromMemory((sbyte*)type, (byte*)sound.Wav, sound.WavLength);
        if (!RL.IsMusicValid(music))
            return null;
        music.Looping = true;
        RL.PlayMusicStream(music);
        return new MusicVoice(music);
    }

    /// <summary>A clip's sound and, once it loops, its samples as WAV bytes in unmanaged memory (raylib streams them in place).</summary>
    private sealed class ClipSound
    {
        public required int Generation { get; init; }
        public Sound Sound { get; private init; }
        public IntPtr Wav { get; private set; }
        public int WavLength { get; private set; }
        public bool Valid { get; private init; }
        private AudioClip? Clip { get; init; }

        /// <summary>Makes the WAV copy that looping voices stream from, the first time one loops.</summary>
        public bool EnsureWav()
        {
            if (Wav != IntPtr.Zero)
                return true;
            if (Clip is null)
                return false;
            var wav = WavBytes(Clip.Samples, Clip.SampleRate, Math.Clamp(Clip.Channels, 1, 2));
            Wav = Marshal.AllocHGlobal(wav.Length);
            Marshal.Copy(wav, 0, Wav, wav.Length);
            WavLength = wav.Length;
            return true;
        }

        public static ClipSound Load(AudioClip clip, int generation)
        {
            short[] samples;
            try
            {
                samples = clip.Samples;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.WarnOnce($"clip:{clip.Path}", $"Audio clip '{clip.Path}' could not be made: {ex.Message}; it stays silent.");
                return new ClipSound { Generation = generation };
            }
            int channels = Math.Clamp(clip.Channels, 1, 2);
            if (samples.Length < channels || clip.SampleRate <= 0)
            {
                Log.WarnOnce($"clip:{clip.Path}", $"Audio clip '{clip.Path}' has no samples; it stays silent.");
                return new ClipSound { Generation = generation };
            }
            Sound sound;
            fixed (short* data = samples)
            {
                var wave = new Wave { SampleCount = (uint)(samples.Length / channels), SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)channels, Data = data };
                sound = RL.LoadSoundFromWave(wave); // copies the samples
            }
            return new ClipSound { Generation = generation, Sound = sound, Clip = clip, Valid = RL.IsSoundValid(sound) };
        }

        public void Release()
        {
            if (Valid)
                RL.UnloadSound(Sound);
            if (Wav != IntPtr.Zero)
                Marshal.FreeHGlobal(Wav);
            Wav = IntPtr.Zero;
        }

        private static byte[] WavBytes(short[] samples, int rate, int channels)
        {
            int dataBytes = samples.Length * 2;
            var bytes = new byte[44 + dataBytes];
            var w = new BinaryWriter(new MemoryStream(bytes));
            w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels);
            w.Write(rate); w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
            w.Write("data"u8); w.Write(dataBytes);
            foreach (var s in samples)
                w.Write(s);
            return bytes;
        }
    }

    private abstract class Voice
    {
        public abstract bool IsPlaying { get; }
        public abstract void Apply(float volume, float pitch);
        public virtual void Update() { }
        public abstract void Release();
    }

    /// <summary>A looping voice whose clip is being made on another thread; it sounds (silently) until it starts.</summary>
    private sealed class WaitingVoice(AudioClip clip, Task making) : Voice
    {
        public AudioClip Clip => clip;
        public float Volume { get; private set; } = 1f;
        public float Pitch { get; private set; } = 1f;

        public bool Made => making.IsCompleted;

        public override bool IsPlaying => true;

        public override void Apply(float volume, float pitch) => (Volume, Pitch) = (volume, pitch);

        // Stopped before it was made: the clip is still made, for its next play.
        public override void Release()
        {
        }
    }

    private sealed class SoundVoice(Sound alias) : Voice
    {
        public override bool IsPlaying => RL.IsSoundPlaying(alias);

        public override void Apply(float volume, float pitch)
        {
            RL.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
            RL.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        }

        public override void Release()
        {
            RL.StopSound(alias);
            RL.UnloadSoundAlias(alias);
        }
    }

    private sealed class MusicVoice(Music music) : Voice
    {
        public override bool IsPlaying => RL.IsMusicStreamPlaying(music);

        public override void Apply(float volume, float pitch)
        {
            RL.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
            RL.SetMusicPitch(music, Math.Max(0.01f, pitch));
        }

        public override void Update() => RL.UpdateMusicStream(music);

        public override void Release()
        {
            RL.StopMusicStream(music);
            RL.UnloadMusicStream(music);
        }
    }
}
