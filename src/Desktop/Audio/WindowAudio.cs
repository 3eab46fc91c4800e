/*
 * Plays the engine's audio sources through raylib by comparing, once a frame, what each source
 * wants with what the device was last told. Init opens the device and must come before Update,
 * which syncs each source's own clip, starts its one-shots, refreshes the levels of shots still
 * sounding, drops sources that have left the world and feeds the streams. Get turns a clip into a
 * device sound or stream on first use, and streams are built from the WAV bytes that WavFile
 * encodes. Dispose releases the device copies and then closes the device.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using Strikeline.Engine;
using Strikeline.Engine.Logging;
using EngineClip = Strikeline.Engine.Audio.AudioClip;
using EngineSource = Strikeline.Engine.Audio.AudioSource;

namespace Strikeline.Desktop.Audio;

/// <summary>
/// Mirrors the game's audio sources on the sound device. Long looping clips (the music) stream; short
/// clips are loaded as sounds. Without a sound device the game runs silent after one log line.
/// </summary>
internal sealed unsafe class WindowAudio : IDisposable
{
    /// <summary>
    /// Get decides by length alone: a clip of exactly 4 s is still a sound, one of 4.1 s becomes a
    /// stream.
    /// </summary>
    private const float StreamAbove = 4f; // seconds: longer looping clips are streamed
    /// <summary>
    /// Device copies by clip, made on first use in Get. The table holds its keys weakly, but the
    /// loaded list holds the handles, so device memory stays taken until Dispose even when a clip
    /// has been collected.
    /// </summary>
    private readonly ConditionalWeakTable<EngineClip, ClipHandle> clips = [];
    private readonly Dictionary<EngineSource, SourceState> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<(EngineClip Clip, float Volume)> oneShots = [];
    private readonly List<EngineSource> gone = [];
    private readonly List<ClipHandle> loaded = [];
    private readonly List<Voice> voices = new(32);
    private bool ready;

    /// <summary>A one-shot on the device: its level is worked out again each frame, so a slider moved is heard at once.</summary>
    private readonly record struct Voice(Sound Sound, EngineSource Source, float Scale);

    private sealed class ClipHandle
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public byte[]? WavBytes; // kept alive while the stream reads it
        public readonly List<Sound> Aliases = [];
    }

    private sealed class SourceState
    {
        /// <summary>
        /// The source's PlayCount at the last start. A different number means the source was played
        /// again, so Sync restarts the clip even when it is the same one and still sounding.
        /// </summary>
        public int PlayCount = -1;
        public bool Playing;
        public bool Paused;
        public ClipHandle? Handle;
    }

    public bool Ready => ready;

    /// <summary>
    /// The library is quieted first because it prints its lines while the device is being opened.
    /// If no device is ready, the flag stays false, and Update and Dispose return at once.
    /// </summary>
    public void Init(EngineLog log)
    {
        SoundLibraryChatter.Quiet();
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Warn("Audio: no sound device was found; the game runs silent");
            return;
        }
        // Every level the device gets is already the whole product (see AudioLevels); its own master stays at full.
        Raylib.SetMasterVolume(1f);
    }

    public void Update(World world)
    {
        if (!ready) return;
        var audio = world.Audio;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.IsAttached) continue;
            if (!states.TryGetValue(source, out var state)) states[source] = state = new SourceState();
            Sync(source, state, audio);
            // One list serves all sources, so it is emptied before each; otherwise a source would
            // replay the shots of the one before it. Shots handed over while the audio is paused
            // or the object is inactive are not played, and the next Clear discards them.
            oneShots.Clear();
            source.TakeOneShots(oneShots);
            if (!audio.Paused && source.SceneObject.ActiveInHierarchy)
                foreach (var (clip, scale) in oneShots) PlayOneShot(clip, source, scale, audio);
        }
        UpdateVoices(audio);
        foreach (var (source, state) in states)
        {
            // The loop above skips detached sources, so their sound would go on if it were not
            // stopped here. They are collected in gone and removed afterwards, so that states does
            // not change while it is being walked.
            if (source.IsAttached && !source.SceneObject.IsDestroyed && source.SceneObject.World is not null) continue;
            Stop(state);
            gone.Add(source);
        }
        foreach (var source in gone) states.Remove(source);
        gone.Clear();
        // A raylib stream plays from a small buffer that is refilled in this call, so it must run
        // every frame or the music breaks up.
        foreach (var handle in loaded)
            if (handle.IsMusic) Raylib.UpdateMusicStream(handle.Music);
    }

    /// <summary>
    /// Brings one source's own clip in line with the device. A start is needed when the clip
    /// changed, PlayCount moved on or nothing was playing; level and pause are then applied in the
    /// same call, so a fresh start has both right from its first frame.
    /// </summary>
    private void Sync(EngineSource source, SourceState state, Strikeline.Engine.Audio.AudioSystem audio)
    {
        bool globallyPaused = audio.Paused;
        bool shouldPlay = source.IsPlaying && source.Clip is not null && source.SceneObject.ActiveInHierarchy;
        if (!shouldPlay)
        {
            if (state.Playing) Stop(state);
            return;
        }
        var handle = Get(source.Clip!);
        if (state.Handle != handle || state.PlayCount != source.PlayCount || !state.Playing)
        {
            // Stop must run before Handle is replaced, since it is the old clip that has to fall
            // silent. It also resets Paused, so a clip started while the game is paused sees true
            // against false below and is paused at once.
            Stop(state);
            state.Handle = handle;
            state.PlayCount = source.PlayCount;
            state.Playing = true;
            if (handle.IsMusic) Raylib.PlayMusicStream(handle.Music);
            else Raylib.PlaySound(handle.Sound);
        }
        float volume = AudioLevels.Source(audio, source);
        bool paused = globallyPaused || source.IsPaused;
        if (handle.IsMusic)
        {
            Raylib.SetMusicVolume(handle.Music, volume);
            if (paused != state.Paused) { if (paused) Raylib.PauseMusicStream(handle.Music); else Raylib.ResumeMusicStream(handle.Music); }
        }
        else
        {
            Raylib.SetSoundVolume(handle.Sound, volume);
            if (paused != state.Paused) { if (paused) Raylib.PauseSound(handle.Sound); else Raylib.ResumeSound(handle.Sound); }
        }
        state.Paused = paused;
    }

    /// <summary>
    /// Touches the device only if this state had started something. Handle and PlayCount are kept;
    /// clearing Playing is enough to make the next Sync start afresh.
    /// </summary>
    private static void Stop(SourceState state)
    {
        if (state.Handle is { } h && state.Playing)
        {
            if (h.IsMusic) Raylib.StopMusicStream(h.Music);
            else Raylib.StopSound(h.Sound);
        }
        state.Playing = false;
        state.Paused = false;
    }

    private void UpdateVoices(Strikeline.Engine.Audio.AudioSystem audio)
    {
        // Walked backwards, so RemoveAt shifts only entries that have already been visited.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (Raylib.IsSoundPlaying(voice.Sound)) Raylib.SetSoundVolume(voice.Sound, AudioLevels.OneShot(audio, voice.Source, voice.Scale));
            else voices.RemoveAt(i);
        }
    }

    private void PlayOneShot(EngineClip clip, EngineSource source, float scale, Strikeline.Engine.Audio.AudioSystem audio)
    {
        var handle = Get(clip);
        // Aliases are made from a Sound, which a streamed clip does not have, so a one-shot of a
        // clip longer than StreamAbove is not played.
        if (handle.IsMusic) return;
        // A few aliases of one sound let quick repeats (gunfire) overlap instead of cutting each other off.
        Sound voice = default;
        bool found = false;
        foreach (var alias in handle.Aliases)
        {
            if (!Raylib.IsSoundPlaying(alias)) { voice = alias; found = true; break; }
        }
        if (!found)
        {
            // At most eight aliases are made for a clip. With all eight sounding, a ninth shot
            // takes the first alias and starts it again from the beginning.
            if (handle.Aliases.Count >= 8) voice = handle.Aliases[0];
            else { voice = Raylib.LoadSoundAlias(handle.Sound); handle.Aliases.Add(voice); }
        }
        Raylib.SetSoundVolume(voice, AudioLevels.OneShot(audio, source, scale));
        Raylib.PlaySound(voice);
        // An alias taken over from an older shot is followed for the new one only.
        for (int i = voices.Count - 1; i >= 0; i--)
            if (SameSound(voices[i].Sound, voice)) voices.RemoveAt(i);
        voices.Add(new Voice(voice, source, scale));
    }

    /// <summary>
    /// Each alias has an audio buffer of its own, so the buffer pointer tells two aliases of one
    /// clip apart.
    /// </summary>
    private static bool SameSound(Sound a, Sound b) => a.Stream.Buffer == b.Stream.Buffer;

    private ClipHandle Get(EngineClip clip)
    {
        if (clips.TryGetValue(clip, out var handle)) return handle;
        handle = new ClipHandle();
        var pcm = ToPcm16(clip.Samples);
        if (clip.Length > StreamAbove)
        {
            handle.IsMusic = true;
            handle.WavBytes = WavFile.Encode(pcm, clip.SampleRate);
            handle.Music = Raylib.LoadMusicStreamFromMemory(".wav", handle.WavBytes);
            handle.Music.Looping = true;
        }
        else
        {
            fixed (short* data = pcm)
            {
                // The samples are taken as one channel, so the array length is also the frame
                // count. Pinning for this block is enough, because raylib copies the data into the
                // sound's own buffer.
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                handle.Sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        clips.Add(clip, handle);
        loaded.Add(handle);
        return handle;
    }

    /// <summary>
    /// Clamping first keeps loud samples from wrapping round in the cast: 1.5 becomes 32767 and -1
    /// becomes -32767. Fractions are cut off, so 0.5 gives 16383.
    /// </summary>
    private static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var handle in loaded)
        {
            if (handle.IsMusic) Raylib.UnloadMusicStream(handle.Music);
            else
            {
                // Aliases share the sample data of their sound, so they are unloaded before it,
                // and everything is unloaded before the device closes.
                foreach (var alias in handle.Aliases) Raylib.UnloadSoundAlias(alias);
                Raylib.UnloadSound(handle.Sound);
            }
        }
        loaded.Clear();
        Raylib.CloseAudioDevice();
        ready = false;
    }
}

/// <summary>A 16-bit mono PCM WAV file in memory, for streaming the music.</summary>
internal static class WavFile
{
    /// <summary>
    /// Writes a 44-byte header and then the samples, in the little-endian order that both
    /// BinaryWriter and WAV use. The u8 literals go out as bare bytes, where a string would get a
    /// length prefix. Four samples give 8 data bytes, a RIFF size of 44 (all that follows that
    /// field) and 52 bytes in all.
    /// </summary>
    public static byte[] Encode(short[] pcm, int sampleRate)
    {
        using var stream = new MemoryStream(44 + pcm.Length * 2);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (var s in pcm) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }
}
