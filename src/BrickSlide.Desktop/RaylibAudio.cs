/*
 * Plays the engine's audio clips through raylib, or hands back a silent backend when no device
 * opens. Play, Stop and IsPlaying work on one voice per source id, while PlayOneShot keeps a pool
 * of voices per clip; both get their sound from SoundOf, which renders a clip once and caches the
 * outcome. Voices are aliases that share the cached sound's samples, so a sound must outlive them,
 * and Dispose frees both. Looping relies on regular calls to Update. No lock guards the
 * dictionaries, so calls must not overlap across threads.
 */
using BrickSlide.Engine;
using Raylib_cs;

namespace BrickSlide.Desktop;

/// <summary>
/// Sounds on raylib's device. Clips are synthesised on first use; each source plays its own alias of the clip, and
/// one-shots take a free alias from a small pool so that quick repeats overlap. Nothing here may stop the game.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int SampleRate = 44100;
    private const int OneShotVoices = 6;

    private readonly ILog _log;
    /// <summary>
    /// A null value records a clip that failed to load, which differs from a missing key: not tried
    /// yet. Keys compare by reference, so two clips with equal content get separate sounds.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound?> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, List<Sound>> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, SourceState> _sources = [];

    private sealed class SourceState
    {
        public required AudioClip Clip;
        public required Sound Alias;
        public bool Loop;
        /// <summary>
        /// What was asked for, not what the device is doing: it stays true after a one-time clip
        /// runs out, so IsPlaying asks raylib as well.
        /// </summary>
        public bool Playing;
    }

    private RaylibAudio(ILog log) => _log = log;

    /// <summary>The device's backend, or a silent one (with one warning) when there is no sound device.</summary>
    public static IAudioBackend Open(ILog log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"Sound is off: {e.Message}");
            return new SilentAudio();
        }
        log.Warning("No sound device could be opened; the game runs silently");
        return new SilentAudio();
    }

    public void Play(int sourceId, AudioClip clip, bool loop, float volume)
    {
        // An alias is tied to one clip's samples, so a change of clip needs a new one. The same
        // clip keeps its alias and starts again from the beginning.
        if (_sources.TryGetValue(sourceId, out var s) && !ReferenceEquals(s.Clip, clip))
        {
            Raylib.StopSound(s.Alias);
            Raylib.UnloadSoundAlias(s.Alias);
            _sources.Remove(sourceId);
            s = null;
        }
        if (s is null)
        {
            if (SoundOf(clip) is not { } sound) return;
            var alias = Raylib.LoadSoundAlias(sound);
            if (!Raylib.IsSoundValid(alias)) return;
            s = new SourceState { Clip = clip, Alias = alias };
            _sources[sourceId] = s;
        }
        s.Loop = loop;
        s.Playing = true;
        Raylib.SetSoundVolume(s.Alias, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(s.Alias);
    }

    public void Stop(int sourceId)
    {
        if (!_sources.TryGetValue(sourceId, out var s)) return;
        s.Playing = false;
        Raylib.StopSound(s.Alias);
    }

    /// <summary>
    /// A loop counts as playing even in the gap between its end and the Update that restarts it.
    /// </summary>
    public bool IsPlaying(int sourceId) =>
        _sources.TryGetValue(sourceId, out var s) && s.Playing && (s.Loop || Raylib.IsSoundPlaying(s.Alias));

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (SoundOf(clip) is not { } sound) return;
        if (!_voices.TryGetValue(clip, out var voices)) _voices[clip] = voices = [];
        Sound? free = null;
        foreach (var v in voices)
            if (!Raylib.IsSoundPlaying(v)) { free = v; break; }
        if (free is null && voices.Count < OneShotVoices)
        {
            var alias = Raylib.LoadSoundAlias(sound);
            if (Raylib.IsSoundValid(alias))
            {
                voices.Add(alias);
                free = alias;
            }
        }
        // Every voice busy: the oldest one starts over.
        if (free is null && voices.Count > 0)
        {
            // Moving the reused voice to the back makes successive steals take different voices: A
            // B C D E F becomes B C D E F A.
            free = voices[0];
            voices.RemoveAt(0);
            voices.Add(free.Value);
        }
        if (free is not { } voice) return;
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(voice);
    }

    /// <summary>Once a frame: looping sources start again when they reach their end.</summary>
    public void Update()
    {
        foreach (var s in _sources.Values)
            if (s.Loop && s.Playing && !Raylib.IsSoundPlaying(s.Alias)) Raylib.PlaySound(s.Alias);
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var known)) return known;
        Sound? result = null;
        try
        {
            var samples = clip.Render(SampleRate);
            var pcm = new short[samples.Length];
            // Clamped first, since a sample beyond ±1 would not fit in a short. The cast
            // truncates: 0.5 gives 16383, and -1 gives -32767.
            for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
                // The sound keeps its own converted copy of the samples.
                var sound = Raylib.LoadSoundFromWave(wave);
                if (Raylib.IsSoundValid(sound)) result = sound;
                else _log.Warning($"The sound \"{clip.name}\" could not be loaded; it stays silent");
            }
        }
        catch (Exception e)
        {
            _log.Warning($"The sound \"{clip.name}\" could not be made ({e.Message}); it stays silent");
        }
        // Failures are stored too, so a bad clip is rendered and warned about only once.
        _sounds[clip] = result;
        return result;
    }

    public void Dispose()
    {
        // Aliases go before the sounds whose samples they share, and the device closes last.
        foreach (var s in _sources.Values) Raylib.UnloadSoundAlias(s.Alias);
        foreach (var list in _voices.Values)
            foreach (var v in list) Raylib.UnloadSoundAlias(v);
        foreach (var s in _sounds.Values)
            if (s is { } sound) Raylib.UnloadSound(sound);
        _sources.Clear();
        _voices.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
