using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// Plays sounds on Raylib's audio device. One-shot voices are aliases of a clip's decoded sound;
/// looping voices are music streams, which loop without a restart click. An MP3 is trimmed to its
/// audible samples first (<see cref="RaylibWaves"/>), and a looping one streams as WAV, so that it
/// loops without a gap. Owns every decoded clip, alias and stream, and frees them, then closes the
/// device, when disposed.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public Sound alias;
        public Music music;
        public byte* streamBytes;
        public bool isStream;
    }

    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private readonly List<AudioClip> decoded = new();
    private readonly Dictionary<AudioClip, byte[]> loopWaves = new();
    private int nextVoice = 1;
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the default sound device; null when the machine has none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        AlsaQuiet.Apply();
        // Without a device Raylib warns on its own; the audio system says it once in the game's log.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib_cs.Raylib.InitAudioDevice();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib_cs.Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    public bool isSilent => false;

    public int Start(AudioClip clip, bool loop, float volume, float pan)
    {
        Voice? v = loop ? OpenStream(clip) : OpenAlias(clip);
        if (v == null)
            return 0;
        int id = nextVoice++;
        voices[id] = v;
        Apply(v, volume, pan);
        if (v.isStream)
            Raylib_cs.Raylib.PlayMusicStream(v.music);
        else
            Raylib_cs.Raylib.PlaySound(v.alias);
        return id;
    }

    private Voice? OpenAlias(AudioClip clip)
    {
        if (clip.backendHandle is not Sound sound)
        {
            Wave wave = RaylibWaves.DecodeTrimmed(clip);
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            Raylib_cs.Raylib.UnloadWave(wave);
            clip.backendHandle = sound;
            decoded.Add(clip);
            if (!Raylib_cs.Raylib.IsSoundValid(sound))
                Log.Error($"{clip.path}: the sound could not be decoded.");
        }
        if (!Raylib_cs.Raylib.IsSoundValid(sound))
            return null;
        return new Voice { alias = Raylib_cs.Raylib.LoadSoundAlias(sound) };
    }

    private Voice? OpenStream(AudioClip clip)
    {
        // A stream reads its file while it plays, so it gets a native copy that lives as long as it does.
        bool trimmed = clip.gaplessTrim != default;
        ReadOnlySpan<byte> bytes = trimmed ? LoopWave(clip) : clip.encoded.Span;
        string extension = trimmed ? ".wav" : Path.GetExtension(clip.path).ToLowerInvariant();
        byte* copy = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, bytes.Length));
        bytes.CopyTo(new Span<byte>(copy, bytes.Length));
        Music music;
        fixed (byte* ext = System.Text.Encoding.ASCII.GetBytes(extension + "\0"))
            music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)ext, copy, bytes.Length);
        if (!Raylib_cs.Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(copy);
            Log.Error($"{clip.path}: the sound could not be opened as a stream.");
            return null;
        }
        music.Looping = true;
        return new Voice { music = music, streamBytes = copy, isStream = true };
    }

    /// <summary>The trimmed clip as WAV, decoded once per clip: a level's music starts without decoding it again.</summary>
    private byte[] LoopWave(AudioClip clip)
    {
        if (!loopWaves.TryGetValue(clip, out byte[]? wav))
            loopWaves[clip] = wav = RaylibWaves.LoopableWav(clip);
        return wav;
    }

    public void SetVoice(int voice, float volume, float pan)
    {
        if (voices.TryGetValue(voice, out Voice? v))
            Apply(v, volume, pan);
    }

    private static void Apply(Voice v, float volume, float pan)
    {
        // Raylib's pan is the left ear's share (measured: 0.1 sounds right), the game's the right's.
        float leftShare = 1f - pan;
        if (v.isStream)
        {
            Raylib_cs.Raylib.SetMusicVolume(v.music, volume);
            Raylib_cs.Raylib.SetMusicPan(v.music, leftShare);
        }
        else
        {
            Raylib_cs.Raylib.SetSoundVolume(v.alias, volume);
            Raylib_cs.Raylib.SetSoundPan(v.alias, leftShare);
        }
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out Voice? v))
            Close(v);
    }

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out Voice? v)
        && (v.isStream ? Raylib_cs.Raylib.IsMusicStreamPlaying(v.music) : Raylib_cs.Raylib.IsSoundPlaying(v.alias));

    public void Update(double seconds)
    {
        foreach ((int id, Voice v) in voices)
        {
            if (v.isStream)
                Raylib_cs.Raylib.UpdateMusicStream(v.music);
            else if (!Raylib_cs.Raylib.IsSoundPlaying(v.alias))
                ended.Add(id);
        }
        foreach (int id in ended)
            Stop(id);
        ended.Clear();
    }

    private static void Close(Voice v)
    {
        if (v.isStream)
        {
            Raylib_cs.Raylib.StopMusicStream(v.music);
            Raylib_cs.Raylib.UnloadMusicStream(v.music);
            NativeMemory.Free(v.streamBytes);
        }
        else
        {
            Raylib_cs.Raylib.StopSound(v.alias);
            Raylib_cs.Raylib.UnloadSoundAlias(v.alias);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (Voice v in voices.Values)
            Close(v);
        voices.Clear();
        foreach (AudioClip clip in decoded)
        {
            if (clip.backendHandle is Sound s)
                Raylib_cs.Raylib.UnloadSound(s);
            clip.backendHandle = null;
        }
        decoded.Clear();
        loopWaves.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
