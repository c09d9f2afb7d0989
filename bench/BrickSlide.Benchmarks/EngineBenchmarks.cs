/*
 * Measures one World step over a scene built in code. Setup registers Build, loads it as the scene
 * and steps it 240 times; Frame then advances that same world by another 1/60 s per call, so
 * positions and contacts carry over from one measured call to the next. Build places the boxes
 * through its local Box function, and ten Draggers and twenty Bobbers supply the work of each
 * frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BrickSlide.Engine;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Benchmarks;

/// <summary>One headless engine frame: 30 behaviours stepping every frame and 20 boxes, without drawing.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineBenchmarks
{
    private World _world = null!;

    private sealed class NoResources : IResources
    {
        public string? LoadText(string path) => null;
    }

    /// <summary>Bobs its object a little each frame.</summary>
    private sealed class Bobber : Behaviour
    {
        public float phase;
        protected override void Update()
        {
            phase += Time.deltaTime;
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, MathF.Sin(phase * 3f) * 0.1f + 8f, p.Z);
        }
    }

    /// <summary>Drags its body back and forth between two points, as a finger would, so it keeps meeting walls.</summary>
    private sealed class Dragger : Behaviour
    {
        public Vector2 a, b;
        private Rigidbody2D? _body;
        protected override void Start() => _body = GetComponent<Rigidbody2D>();
        protected override void Update()
        {
            // Triangle wave over 120 frames: k rises from 0 at frame 0 to 1 at frame 60 and falls
            // back, so frame 90 gives 30 / 60 = 0.5.
            long f = Time.frameCount % 120;
            float k = f < 60 ? f / 60f : (120 - f) / 60f;
            _body!.MovePosition(Vector2.Lerp(a, b, k));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new EngineOptions
        {
            Log = new MemoryLog(),
            Clock = new FakeTimeProvider(new DateTimeOffset(2024, 3, 1, 9, 0, 0, TimeSpan.Zero)),
            Resources = new NoResources(),
            Platform = new ScriptedPlatform(),
        });
        _world.RegisterScene("Bench", Build);
        _world.LoadScene("Bench");
        // Two full 120-frame Dragger cycles, so object creation and the Start calls are over
        // before measurement.
        for (int i = 0; i < 240; i++) _world.Step(1f / 60f);
    }

    private static void Build(World w)
    {
        // Without a body type the box gets only a collider; a box that takes a Dragger must pass
        // one, since Dragger looks up the Rigidbody2D in Start.
        BoxCollider2D Box(string name, Vector2 at, Vector2 size, RigidbodyType2D? body = null, bool trigger = false)
        {
            var o = w.CreateObject(name);
            o.transform.position = new Vector3(at, 0);
            if (body is { } type) o.AddComponent(new Rigidbody2D { bodyType = type, constraints = RigidbodyConstraints2D.FreezeRotation });
            return o.AddComponent(new BoxCollider2D { size = size, isTrigger = trigger });
        }

        // A 6 × 6 board: 8 walls around, 4 kinematic blocks, 6 dragged bricks, 2 trigger sensors.
        for (int i = 0; i < 8; i++)
        {
            bool vertical = i % 2 == 0;
            // Even i gives the side columns, odd i the rows below and above: i = 2 lands at (-0.5,
            // 3.5), i = 5 at (2.5, 6.5).
            Box($"Wall{i}", vertical ? new Vector2(i < 4 ? -0.5f : 6.5f, 1.5f + i % 4) : new Vector2(1.5f + i % 4, i < 4 ? -0.5f : 6.5f), Vector2.One);
        }
        for (int i = 0; i < 4; i++)
        {
            var k = Box($"Block{i}", new Vector2(0.5f + i, 5.5f), Vector2.One, RigidbodyType2D.Kinematic);
            k.gameObject.AddComponent(new Dragger { a = new Vector2(0.5f + i, 5.5f), b = new Vector2(0.5f + i, 4.5f) });
        }
        for (int i = 0; i < 6; i++)
        {
            var d = Box($"Brick{i}", new Vector2(0.5f + i, 0.5f + (i % 3)), new Vector2(0.98f, 0.98f), RigidbodyType2D.Dynamic);
            // Adds to the FreezeRotation set in Box instead of replacing it, leaving free only the
            // axis the Dragger pulls along.
            d.GetComponent<Rigidbody2D>()!.constraints |= i % 2 == 0 ? RigidbodyConstraints2D.FreezePositionY : RigidbodyConstraints2D.FreezePositionX;
            // A target at 20 lies far outside the board, so the pull presses the brick against
            // whatever blocks its lane.
            d.gameObject.AddComponent(new Dragger { a = new Vector2(0.5f + i, 0.5f + (i % 3)), b = i % 2 == 0 ? new Vector2(20, 0.5f + (i % 3)) : new Vector2(0.5f + i, 20) });
        }
        Box("Exit", new Vector2(6.5f, 2.5f), Vector2.One, trigger: true);
        Box("Finish", new Vector2(3.5f, 3.5f), new Vector2(0.5f, 0.5f), trigger: true);
        // The other 20 of the 30 behaviours: decorations that bob.
        for (int i = 0; i < 20; i++)
        {
            var o = w.CreateObject($"Star{i}");
            o.transform.position = new Vector3(i * 0.3f, 8, 0);
            o.AddComponent(new Bobber { phase = i });
        }
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);
}
