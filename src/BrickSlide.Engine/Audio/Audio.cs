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
    private readonly List<(AudioSource Source, double At)> _delayed = [];
    private int _nextId;
    public IAudioBackend Backend { get; } = backend;
    internal int NewSourceId() => ++_nextId;

    internal void StartLater(AudioSource source, double at)
    {
        Cancel(source);
        _delayed.Add((source, at));
    }

    internal void Cancel(AudioSource source)
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_delayed[i].Source, source)) _delayed.RemoveAt(i);
    }

    /// <summary>
    /// Starts the delayed sources that are due. Called every frame, paused or not, with the real time: a sound
    /// plays on while the game is paused, so what follows it does too.
    /// </summary>
    internal void Update(double now)
    {
        // A small tolerance, since frame times summed in floating point land just short of the clip's end.
        now += 1e-6;
        for (int i = 0; i < _delayed.Count;)
        {
            var (source, at) = _delayed[i];
            if (at > now)
            {
                i++;
                continue;
            }
            _delayed.RemoveAt(i);
            source.PlayNow();
        }
    }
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
        World.Audio.Cancel(this);
        PlayNow();
    }

    internal void PlayNow()
    {
        if (clip is null) return;
        World.Audio.Backend.Play(Id, clip, loop, volume);
    }

    /// <summary>
    /// Starts the source's own clip after <paramref name="delay"/> seconds of real time, for instance once a one-shot
    /// on it has ended; a Play or Stop before then replaces the delayed start.
    /// </summary>
    public void PlayDelayed(float delay)
    {
        if (clip is null) return;
        World.Audio.StartLater(this, World.Time.realtimeSinceStartup + Math.Max(0, delay));
    }

    public void Stop()
    {
        World.Audio.Cancel(this);
        World.Audio.Backend.Stop(Id);
    }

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
        World.Audio.Cancel(this);
        if (_id != 0) World.Audio.Backend.Stop(_id);
    }
}
