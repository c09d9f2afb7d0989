namespace BrickSlide.Levels;

/// <summary>
/// Every state reachable from one position, with each state's optimal number of moves to win
/// (the exit move included; 0 where the component has no way out). Moves are reversible, so
/// one breadth-first pass outwards from all winning states gives every distance at once.
/// </summary>
internal sealed class Component
{
    private ulong? _identity;

    private Component(StateSpace space, Workspace work, int count, int maxDistance)
    {
        Space = space;
        Work = work;
        Count = count;
        MaxDistance = maxDistance;
    }

    public StateSpace Space { get; }

    public int Count { get; }

    public int MaxDistance { get; }

    private Workspace Work { get; }

    public ulong State(int index) => Work.States[index];

    public int Distance(int index) => Work.Distance[index];

    /// <summary>
    /// Explores the component of <paramref name="start"/> in the buffers of <paramref name="work"/>
    /// (the result is valid until the workspace is used again); null when it has more than
    /// <paramref name="cap"/> states.
    /// </summary>
    public static Component? Explore(StateSpace space, ulong start, int cap, Workspace work)
    {
        work.Reset();
        var map = work.Map;
        map.TryAdd(start, 0, out _);
        work.Push(start);
        Span<ulong> next = stackalloc ulong[space.MaxNeighbours];
        Span<ulong> nextOccupancy = stackalloc ulong[space.MaxNeighbours];
        var edgeCount = 0;
        for (var head = 0; head < work.Count; head++)
        {
            var key = work.States[head];
            var count = space.Neighbours(key, space.Occupancy(key), next, nextOccupancy);
            work.EnsureEdges(edgeCount + count);
            work.EdgeStart[head] = edgeCount;
            for (var i = 0; i < count; i++)
            {
                if (map.TryAdd(next[i], work.Count, out var index))
                {
                    work.Push(next[i]);
                }

                work.Edges[edgeCount++] = index;
            }

            if (work.Count > cap)
            {
                return null;
            }
        }

        var total = work.Count;
        work.EdgeStart[total] = edgeCount;
        var distance = work.Distance;
        var queue = work.Queue;
        var tail = 0;
        for (var i = 0; i < total; i++)
        {
            var key = work.States[i];
            if (space.IsGoal(key, space.Occupancy(key)))
            {
                distance[i] = 1;
                queue[tail++] = i;
            }
            else
            {
                distance[i] = 0;
            }
        }

        var max = 0;
        var edges = work.Edges;
        var edgeStart = work.EdgeStart;
        for (var head = 0; head < tail; head++)
        {
            var at = queue[head];
            var d = distance[at];
            max = d;
            for (var e = edgeStart[at]; e < edgeStart[at + 1]; e++)
            {
                var j = edges[e];
                if (distance[j] == 0)
                {
                    distance[j] = (byte)Math.Min(255, d + 1);
                    queue[tail++] = j;
                }
            }
        }

        return new Component(space, work, total, max);
    }

    /// <summary>How many neighbours of the state bring the player one move closer to winning.</summary>
    public int GoodMoves(int state)
    {
        var good = 0;
        for (var e = Work.EdgeStart[state]; e < Work.EdgeStart[state + 1]; e++)
        {
            if (Work.Distance[Work.Edges[e]] == Work.Distance[state] - 1)
            {
                good++;
            }
        }

        return good;
    }

    /// <summary>
    /// A name shared by every state of the component, and by its mirror image where the board has
    /// one that keeps the exit in place (rows flipped on the 5 × 5 board): the smallest
    /// order-independent hash of a state's brick set.
    /// </summary>
    public ulong Identity() => _identity ??= ComputeIdentity();

    private ulong ComputeIdentity()
    {
        var size = Space.Size;
        var mirrors = size + 1 - Board.ExitRow == Board.ExitRow;
        var best = ulong.MaxValue;
        for (var s = 0; s < Count; s++)
        {
            var key = Work.States[s];
            ulong plain = 0, mirrored = 0;
            for (var b = 0; b < Space.Count; b++)
            {
                var brick = Space.Bricks[b];
                var cell = Space.CellOf(b, StateSpace.Offset(key, b));
                plain += BrickHash(brick.Orientation, brick.Length, cell, b == 0);
                if (mirrors)
                {
                    var row = (cell - 1) / size;
                    var col = (cell - 1) % size;
                    var top = brick.IsHorizontal ? size - 1 - row : size - brick.Length - row;
                    mirrored += BrickHash(brick.Orientation, brick.Length, top * size + col + 1, b == 0);
                }
            }

            best = Math.Min(best, plain);
            if (mirrors)
            {
                best = Math.Min(best, mirrored);
            }
        }

        return best ^ (ulong)size;
    }

    private static ulong BrickHash(Orientation orientation, int length, int cell, bool player)
    {
        var x = (ulong)(cell | (length << 8) | ((int)orientation << 12) | (player ? 1 << 16 : 0));
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    /// <summary>Buffers reused from one exploration to the next, so sampling thousands of layouts allocates little.</summary>
    internal sealed class Workspace
    {
        public ulong[] States = new ulong[1024];
        public int[] EdgeStart = new int[1025];
        public int[] Edges = new int[8192];
        public byte[] Distance = new byte[1024];
        public int[] Queue = new int[1024];
        public StateMap Map = new(1024);

        public int Count { get; private set; }

        public void Reset()
        {
            Count = 0;
            Map.Clear();
        }

        public void Push(ulong state)
        {
            if (Count == States.Length)
            {
                var size = States.Length * 2;
                Array.Resize(ref States, size);
                Array.Resize(ref EdgeStart, size + 1);
                Array.Resize(ref Distance, size);
                Array.Resize(ref Queue, size);
            }

            States[Count++] = state;
        }

        public void EnsureEdges(int count)
        {
            if (count > Edges.Length)
            {
                Array.Resize(ref Edges, Math.Max(count, Edges.Length * 2));
            }
        }
    }
}
