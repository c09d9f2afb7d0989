using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// A press, drag and release on the board made by code (a key, a hint, the autoplay driver) instead of a finger.
/// Every brick sees it exactly as it sees the first touch, so energy, the stored layout, sounds, events and the
/// win follow the same rules whoever moves a brick. Made by <see cref="MoveBrick.Perform(Vector2)"/> or
/// <see cref="MoveBrick.Hold"/>; a driver polls <see cref="IsDone"/>.
/// </summary>
internal sealed class BrickGesture
{
    /// <summary>Frames the brick may take to glide onto its point after the release before the gesture gives up waiting.</summary>
    private const int SettleFrameLimit = 240;

    private readonly Queue<Vector2> _path = new();
    private bool _releaseAsked;
    private int _settleFrames;

    internal BrickGesture(MoveBrick brick, Vector2 start)
    {
        Brick = brick;
        Start = start;
        Finger = start;
    }

    public MoveBrick Brick { get; }
    /// <summary>Where the press begins, in world units: the brick's reference point when it was asked for.</summary>
    public Vector2 Start { get; }
    /// <summary>The finger's world point this frame.</summary>
    public Vector2 Finger { get; private set; }
    public bool IsBegun { get; private set; }
    public bool IsReleased { get; private set; }
    /// <summary>Released and the brick has come to rest (or left the scene).</summary>
    public bool IsDone { get; private set; }
    /// <summary>The brick left the scene, or a panel lay over it, before the gesture ended: the bricks never saw the release.</summary>
    public bool IsCancelled { get; private set; }

    /// <summary>Moves the finger to a world point over <paramref name="frames"/> frames, as a steady drag would.</summary>
    public void DragTo(Vector2 to, int frames = 1)
    {
        if (_releaseAsked) throw new InvalidOperationException("The gesture has already been released");
        var from = _path.Count > 0 ? _path.Last() : Finger;
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++) _path.Enqueue(Vector2.Lerp(from, to, i / (float)frames));
    }

    /// <summary>Lets go where the finger is once the queued drag has run.</summary>
    public void Release() => _releaseAsked = true;

    /// <summary>The sample of the next frame; false once the gesture has nothing more to say.</summary>
    internal bool Next(out TouchPhase phase, out Vector2 finger)
    {
        finger = Finger;
        phase = TouchPhase.Stationary;
        if (IsReleased) return false;
        if (Brick.gameObject.destroyed)
        {
            Cancel();
            return false;
        }
        if (!IsBegun)
        {
            IsBegun = true;
            phase = TouchPhase.Began;
        }
        else if (_path.TryDequeue(out var p))
        {
            Finger = finger = p;
            phase = TouchPhase.Moved;
        }
        else if (_releaseAsked)
        {
            IsReleased = true;
            phase = TouchPhase.Ended;
        }
        return true;
    }

    /// <summary>After the release: done when the brick rests on its target, or at the latest after a bounded wait.</summary>
    internal void Settle()
    {
        if (IsDone) return;
        if (Brick.gameObject.destroyed || Brick.IsAtRest || ++_settleFrames >= SettleFrameLimit) IsDone = true;
    }

    internal void Cancel()
    {
        IsCancelled = true;
        IsReleased = true;
        IsDone = true;
    }
}
