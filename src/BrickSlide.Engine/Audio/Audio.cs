namespace BrickSlide.Engine;

/// <summary>A sound made in code at start-up: <see cref="Render"/> gives mono samples from -1 to 1.</summary>
public sealed class AudioClip(string name, float seconds, Func<float, float> wave)
{
    public string name { get; } = name;
    public float length => seconds;

    /// <summary>Samples of the whole clip at <paramref name="sampleRate"/>; <c>wave</c> takes the time in seconds.</summary>
    public float[] Render(int sampleRate)
    {
        int n = Math.Max(1, (int)(seconds * sampleRate));
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = Math.Clamp(wave(i / (float)sampleRate), -1f, 1f);
        return data;
    }

    public override string ToString() => name;
}

/// <summary>What plays the sounds: the desktop's sound device, or a recorder in tests.</summary>
public interface IAudioBackend
{
    void Play(int sourceId, AudioClip clip, bool loop, float volume);
    void Stop(int sourceId);
    void PlayOneShot(AudioClip clip, float volume);
    bool IsPlaying(int sourceId);
}

public sealed class SilentAudio : IAudioBackend
{
    public void Play(int sourceId, AudioClip clip, bool loop, float volume) { }
    public void Stop(int sourceId) { }
    public void PlayOneShot(AudioClip clip, float volume) { }
    public bool IsPlaying(int sourceId) => false;
}

/// <summary>Keeps what was played, for tests: ("play", clip), ("stop", null), ("oneshot", clip).</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly HashSet<int> _playing = [];
    public List<(string What, string? Clip, float Volume)> Events { get; } = [];
    public void Play(int sourceId, AudioClip clip, bool loop, float volume)
    {
        _playing.Add(sourceId);
        Events.Add(("play", clip.name, volume));
    }
    public void Stop(int sourceId)
    {
        _playing.Remove(sourceId);
        Events.Add(("stop", null, 0));
    }
    public void PlayOneShot(AudioClip clip, float volume) => Events.Add(("oneshot", clip.name, volume));
    public bool IsPlaying(int sourceId) => _playing.Contains(sourceId);
    public IEnumerable<string> OneShots => Events.Where(e => e.What == "oneshot").Select(e => e.Clip!);
}

public sealed class AudioSystem(IAudioBackend backend)
{
    private int _nextId;
    public IAudioBackend Backend { get; } = backend;
    internal int NewSourceId() => ++_nextId;
}

/// <summary>A sound source on an object: its own clip (music) and one-shot effects.</summary>
public sealed class AudioSource : Component
{
    private int _id;
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public bool playOnAwake;
    private bool _awoken;

    private int Id => _id == 0 ? _id = World.Audio.NewSourceId() : _id;

    public bool isPlaying => World.Audio.Backend.IsPlaying(Id);

    public void Play()
    {
        if (clip is null) return;
        World.Audio.Backend.Play(Id, clip, loop, volume);
    }

    public void Stop() => World.Audio.Backend.Stop(Id);

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        World.Audio.Backend.PlayOneShot(oneShot, volumeScale * volume);
    }

    internal override void OnAttachedAwake()
    {
        if (_awoken) return;
        _awoken = true;
        if (playOnAwake) Play();
    }

    internal override void OnRemoved()
    {
        if (_id != 0) World.Audio.Backend.Stop(_id);
    }
}
