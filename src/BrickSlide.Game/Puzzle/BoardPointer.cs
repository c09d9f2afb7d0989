using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// The one pointer the bricks follow: the first touch that reached the world, or a gesture made by code. It is
/// sampled once per frame and every brick reads the same sample, so a gesture made by code is handled by the
/// same grab, drag and release steps as a finger. A gesture waits until no finger is on the board, and fingers
/// that come down while it runs are ignored for their whole life, so the two never mix within one press.
/// </summary>
internal sealed class BoardPointer
{
    private readonly World _world;
    private readonly Queue<BrickGesture> _waiting = new();
    private readonly List<BrickGesture> _settling = [];
    private readonly HashSet<int> _ignoredFingers = [];
    private BrickGesture? _active;
    private Camera? _camera;
    private long _frame = -1;
    private bool _has;
    private TouchPhase _phase;
    private Vector2 _finger;

    private BoardPointer(World world)
    {
        _world = world;
        // The pointer outlives every scene; what it holds of one must go with it.
        world.SceneUnloaded += ForgetScene;
    }

    /// <summary>The bricks of the scene left never see the end of their gestures, and its camera is gone.</summary>
    private void ForgetScene()
    {
        _active?.Cancel();
        _active = null;
        foreach (var g in _waiting) g.Cancel();
        _waiting.Clear();
        foreach (var g in _settling) g.Settle();
        _settling.Clear();
        _camera = null;
        _has = false;
        _frame = -1;
    }

    public static BoardPointer Of(World world)
    {
        var p = world.TryService<BoardPointer>();
        if (p is null)
        {
            p = new BoardPointer(world);
            world.AddService(p);
        }
        return p;
    }

    /// <summary>Whether a gesture made by code is running or waiting.</summary>
    public bool Busy => _active is not null || _waiting.Count > 0;

    internal void Enqueue(BrickGesture g) => _waiting.Enqueue(g);

    /// <summary>This frame's pointer in world units, if any.</summary>
    public bool TryGet(out TouchPhase phase, out Vector2 finger)
    {
        if (_frame != _world.Time.frameCount)
        {
            _frame = _world.Time.frameCount;
            Sample();
        }
        phase = _phase;
        finger = _finger;
        return _has;
    }

    private void Sample()
    {
        _has = false;
        for (int i = _settling.Count - 1; i >= 0; i--)
        {
            _settling[i].Settle();
            if (_settling[i].IsDone) _settling.RemoveAt(i);
        }

        var input = _world.Input;
        if (_active is null && _waiting.Count > 0 && FirstFinger(input) < 0)
        {
            _active = _waiting.Dequeue();
            // As with a finger, a press that begins under a panel stays with the panel: the bricks never see it.
            var view = MainCamera();
            if (view is null || _world.Ui.TakesPressAt(view.WorldToScreenPoint(_active.Start)))
            {
                _active.Cancel();
                _active = null;
            }
        }
        if (_active is not null)
        {
            // Fingers that come down meanwhile belong to nobody until they lift.
            for (int i = 0; i < input.touchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.phase == TouchPhase.Began) _ignoredFingers.Add(t.fingerId);
            }
            ForgetLiftedFingers(input);
            if (_active.Next(out _phase, out _finger))
            {
                _has = true;
                if (_active.IsReleased)
                {
                    _settling.Add(_active);
                    _active = null;
                }
                return;
            }
            _active = null;
        }

        int first = FirstFinger(input);
        ForgetLiftedFingers(input);
        if (first < 0) return;
        var touch = input.GetTouch(first);
        var cam = MainCamera();
        if (cam is null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(touch.position, 0));
        _has = true;
        _phase = touch.phase;
        _finger = new Vector2(w.X, w.Y);
    }

    /// <summary>Kept while it stays in the scene: looking it up by tag every frame would cost a scan of every object.</summary>
    private Camera? MainCamera()
    {
        if (_camera is null || _camera.gameObject.destroyed || !_camera.gameObject.activeInHierarchy) _camera = Camera.Main(_world);
        return _camera;
    }

    /// <summary>Index of the first world touch not ignored, or −1.</summary>
    private int FirstFinger(Input input)
    {
        for (int i = 0; i < input.touchCount; i++)
            if (!_ignoredFingers.Contains(input.GetTouch(i).fingerId)) return i;
        return -1;
    }

    private void ForgetLiftedFingers(Input input)
    {
        if (_ignoredFingers.Count == 0) return;
        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) _ignoredFingers.Remove(t.fingerId);
        }
    }
}
