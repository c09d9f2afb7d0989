/*
 * Runs two checks over every registered scene, in each store state that States gives for it. The
 * field check reflects over the game's behaviours and wants each element field set in every state.
 * The lookup check reads the IL of the same behaviours, collects the literals they pass to the
 * world's lookups and tries them on the loaded world; one state that answers is enough. Exceptions
 * belong in UnsetOnPurpose and AnsweredOnlyIn, and two further tests prove the scan and the unset
 * check themselves.
 */
using System.Reflection;
using System.Reflection.Emit;
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Structure;

/// <summary>
/// Loads every registered scene and checks that the scene editor's work is complete: every element field of its
/// behaviours is set, and every object its behaviours look up by a literal name, path or tag is there.
/// </summary>
public class SceneWiringTests
{
    /// <summary>Fields a scene may leave empty, each with the reason.</summary>
    private static readonly Dictionary<(Type, string), string> UnsetOnPurpose = new()
    {
        [(typeof(LivesTimerScriupt), nameof(LivesTimerScriupt.BoostRemainingTxt))] = "bound only while a scene has the energy panel",
        [(typeof(LivesTimerScriupt), "testingWithTime")] = "bound only where the energy bar is",
        [(typeof(LivesTimerScriupt), nameof(LivesTimerScriupt.MaxMoveCapacityInPanelText))] = "the energy panel that shows the capacity is not built yet",
        [(typeof(SoundManager), nameof(SoundManager.MusicBtn))] = "only scenes with a settings popup have the switches (the puzzle's is not built yet)",
        [(typeof(SoundManager), nameof(SoundManager.SoundBtn))] = "only scenes with a settings popup have the switches (the puzzle's is not built yet)",
        [(typeof(HintHand), nameof(HintHand.showWhile))] = "a pointer inside a hint box shows and hides with its box",
        [(typeof(Testing), nameof(Testing.target))] = "the object being dragged: the first press on a box sets it",
    };

    /// <summary>Lookups that only some scenes answer: by behaviour and literal, the scenes that must answer them.</summary>
    private static readonly Dictionary<(Type, string), string[]> AnsweredOnlyIn = new()
    {
        // The energy clock lives in every scene but finds the puzzle's counter and bar only where they are.
        [(typeof(LivesTimerScriupt), "Main Camera")] = [SceneNames.GamePlay5x5],
        [(typeof(LivesTimerScriupt), "MainCamera")] = [SceneNames.GamePlay5x5],
        [(typeof(LivesTimerScriupt), "Canvas/Barbg/testing")] = [SceneNames.GamePlay5x5],
        // Presence tests: they answer only while the energy panel is open (EnergyPanelTests opens it).
        [(typeof(LivesTimerScriupt), "Canvas/EnergyPanel")] = [],
        [(typeof(LivesTimerScriupt), "Canvas/EnergyPanel/EnergiesPanel/BoostRemainingTxt")] = [],
        // The ad object lives in every scene; the energy panel's offer ends only where the panel is.
        [(typeof(AdsScript), "Main Camera")] = [SceneNames.GamePlay5x5],
    };

    /// <summary>
    /// Read from the game's own registry, so a newly registered scene is checked at once; the panel
    /// layout tests use the same list.
    /// </summary>
    public static TheoryData<string> SceneNamesRegistered() => [.. GameApp.Scenes.Keys];

    [Theory]
    [MemberData(nameof(SceneNamesRegistered))]
    public void Every_element_field_of_every_behaviour_is_set(string scene)
    {
        var problems = new List<string>();
        foreach (var seed in States(scene))
        {
            using var g = Loaded(scene, seed);
            foreach (var (o, b) in Behaviours(g.World))
            {
                foreach (var f in ElementFields(b.GetType()))
                {
                    // Keyed by the class that declares the field, so an exception also holds for
                    // behaviours derived from it.
                    if (UnsetOnPurpose.ContainsKey((f.DeclaringType!, f.Name))) continue;
                    if (Unset(f.GetValue(b)) is { } why) problems.Add($"{o.Path}: {b.GetType().Name}.{f.Name} {why}");
                }
            }
        }
        Assert.True(problems.Count == 0, $"In \"{scene}\":\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(SceneNamesRegistered))]
    public void Every_lookup_of_every_behaviour_finds_its_object(string scene)
    {
        // Counts, for each lookup, the states in which nothing answered. Lookup is a record, so
        // equal method and literal make one key.
        var unanswered = new Dictionary<(Type, Lookup), int>();
        int states = 0;
        foreach (var seed in States(scene))
        {
            states++;
            using var g = Loaded(scene, seed);
            // Literals belong to the code, not to an instance, so each type is checked once per
            // state.
            foreach (var type in Behaviours(g.World).Select(x => x.behaviour.GetType()).Distinct())
            {
                foreach (var lookup in LookupsOf(type))
                {
                    // Keyed by the behaviour's runtime type and the literal, whichever lookup
                    // method is used. An empty scene list excuses the lookup everywhere.
                    if (AnsweredOnlyIn.TryGetValue((type, lookup.Literal), out var scenes) && !scenes.Contains(scene)) continue;
                    unanswered.TryAdd((type, lookup), 0);
                    // The puzzle scene has two states: a tag found only on the 6 × 6 board counts
                    // 1 and passes, while one found on neither counts 2 and is reported.
                    if (!lookup.Resolves(g.World)) unanswered[(type, lookup)]++;
                }
            }
        }
        // A board-dependent lookup (the 5 × 5 or the 6 × 6 player brick) needs to be answered in one state only.
        var missing = unanswered.Where(kv => kv.Value == states).Select(kv => $"{kv.Key.Item1.Name} looks up {kv.Key.Item2}").ToList();
        Assert.True(missing.Count == 0, $"In \"{scene}\" nothing answers:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_lookup_scan_sees_literals_in_properties_iterators_and_conditionals()
    {
        // A scan that found nothing would let the lookup theory pass, so known literals are pinned
        // here; changing one of them in the game means changing it here too.
        var lookups = LookupsOf(typeof(MoveBrick)).Select(l => l.ToString()).ToList();

        Assert.Contains("Find(\"Main Camera\")", lookups);
        Assert.Contains("FindGameObjectsWithTag(\"vPoint\")", lookups);
        Assert.Contains("FindWithTag(\"PlayerTile\")", lookups);
        Assert.Contains("FindWithTag(\"PlayerTilex6\")", lookups);
        Assert.Contains("Find(\"Canvas/Barbg/testing\")", LookupsOf(typeof(LivesTimerScriupt)).Select(l => l.ToString()));
    }

    [Fact]
    public void An_unset_field_and_an_empty_slot_are_both_reported()
    {
        Assert.Equal("is not set", Unset(null));
        Assert.Equal("has no entries", Unset(Array.Empty<GameObject>()));
        Assert.Equal("has an empty entry 1", Unset(new Picture?[] { Art.Coin, null }));
        Assert.Null(Unset(new[] { Art.Coin }));
    }

    /// <summary>The store states each scene is checked in: the puzzle scene on both boards.</summary>
    private static IEnumerable<Action<SettingsStore>?> States(string scene)
    {
        // No seed: the scene as a fresh store shows it.
        yield return null;
        if (scene != SceneNames.GamePlay5x5) yield break;
        var catalog = LevelCatalog.Load(new EmbeddedResources(typeof(GameApp).Assembly), new MemoryLog());
        // Taken from the catalog rather than written as a number, so the state stays on a 6 × 6
        // board when levels are reordered.
        int six = catalog.Entries.Where(e => e.BoardSize == 6).Min(e => e.Level);
        yield return s =>
        {
            s.SetInt(StoreKeys.level, six);
            s.SetString(StoreKeys.playingFirstTime, "no");
        };
    }

    private static GameHarness Loaded(string scene, Action<SettingsStore>? seed)
    {
        var g = new GameHarness(scene, seed);
        // Gives the behaviours a few frames to start, so what they bind or create at the start
        // counts as present. The caller disposes the harness.
        g.Host.Frames(5);
        return g;
    }

    private static IEnumerable<(GameObject obj, Behaviour behaviour)> Behaviours(World w)
    {
        var list = new List<Behaviour>();
        foreach (var o in w.Objects)
        {
            list.Clear();
            o.GetComponentsInChildren(list);
            // The search also returns components of child objects, which have their own turn in
            // the outer loop; comparing the owner yields each behaviour once, with its own object.
            // Engine behaviours are left out.
            foreach (var b in list)
                if (b.gameObject == o && b.GetType().Assembly == typeof(GameApp).Assembly) yield return (o, b);
        }
    }

    private static readonly Type[] ElementTypes = [typeof(GameObject), typeof(Component), typeof(Picture), typeof(AudioClip), typeof(Template)];

    /// <summary>
    /// Derived types count, and arrays are judged by their element type; a List of elements does
    /// not count.
    /// </summary>
    private static bool IsElement(Type t) => ElementTypes.Any(e => e.IsAssignableFrom(t)) || t.IsArray && IsElement(t.GetElementType()!);

    /// <summary>The fields a scene editor fills in: public, of an element type or an array of one.</summary>
    private static IEnumerable<FieldInfo> ElementFields(Type t)
    {
        // DeclaredOnly lists just one class's own fields, so the base classes are walked until the
        // chain leaves the game assembly.
        for (var x = t; x is not null && x.Assembly == typeof(GameApp).Assembly; x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((f.IsPublic || UnsetOnPurpose.ContainsKey((x, f.Name))) && IsElement(f.FieldType)) yield return f;
        }
    }

    /// <summary>
    /// Returns null when all is well, otherwise the first problem only. Indexes count from zero: a
    /// picture followed by null gives "has an empty entry 1".
    /// </summary>
    private static string? Unset(object? value)
    {
        if (value is null) return "is not set";
        if (value is not Array a) return null;
        if (a.Length == 0) return "has no entries";
        for (int i = 0; i < a.Length; i++)
            if (a.GetValue(i) is null) return $"has an empty entry {i}";
        return null;
    }

    // ---- the literals a behaviour's code hands to the world's lookups ----

    private sealed record Lookup(string Method, string Literal)
    {
        /// <summary>
        /// The last arm stands for FindGameObjectsWithTag, which answers with an array, so empty
        /// means not found. A method added to LookupMethods needs its own arm, or it would be run
        /// as a tag search.
        /// </summary>
        public bool Resolves(World w) => Method switch
        {
            nameof(World.Find) => w.Find(Literal) is not null,
            nameof(World.FindPath) => w.FindPath(Literal) is not null,
            nameof(World.FindWithTag) => w.FindWithTag(Literal) is not null,
            _ => w.FindGameObjectsWithTag(Literal).Length > 0,
        };

        public override string ToString() => $"{Method}(\"{Literal}\")";
    }

    private static readonly string[] LookupMethods = [nameof(World.Find), nameof(World.FindPath), nameof(World.FindWithTag), nameof(World.FindGameObjectsWithTag)];

    /// <summary>
    /// Two-byte opcodes have negative keys here: ceq, the bytes FE 01, has the value -511. Scan
    /// builds its key the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue =
        typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>
    /// Scans the IL of a behaviour (its base classes, lambdas and iterators included) for string literals loaded
    /// since the previous call and handed to a lookup of <see cref="World"/>, so a conditional's two literals both count.
    /// </summary>
    private static HashSet<Lookup> LookupsOf(Type type)
    {
        var found = new HashSet<Lookup>();
        for (var x = type; x is not null && x.Assembly == typeof(GameApp).Assembly; x = x.BaseType) Scan(x, found);
        return found;
    }

    private static void Scan(Type type, HashSet<Lookup> found)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            // Abstract and extern methods have no body to read.
            if (m.GetMethodBody()?.GetILAsByteArray() is not { } il) continue;
            // Literals loaded since the last call. In Find(big ? "a" : "b") both are loaded before
            // the one call, so both are recorded.
            var pending = new List<string>();
            for (int i = 0; i < il.Length;)
            {
                short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
                var op = OpCodesByValue[value];
                i += op.Size;
                // Short operands are not read as four bytes, which could run past the end of the
                // body. For a switch, this number is the count of its targets, not a token.
                int token = op.OperandType is OperandType.InlineNone or OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar or OperandType.InlineVar
                    ? 0 : BitConverter.ToInt32(il, i);
                if (op == OpCodes.Ldstr) pending.Add(m.Module.ResolveString(token));
                else if (op.FlowControl == FlowControl.Call)
                {
                    // The operand of calli is a signature, not a method, so it is not resolved.
                    // Every kind of call still clears the pending literals, or a later lookup
                    // would be credited with another call's text.
                    if (op != OpCodes.Calli && Resolve(m, token) is { } called && called.DeclaringType == typeof(World) && LookupMethods.Contains(called.Name))
                        foreach (var literal in pending) found.Add(new Lookup(called.Name, literal));
                    pending.Clear();
                }
                // The step must match the operand exactly, or the next byte read would not be an
                // opcode. A switch holds its count and four bytes per target: three targets take 4
                // + 12 = 16 bytes.
                i += op.OperandType switch
                {
                    OperandType.InlineNone => 0,
                    OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                    OperandType.InlineVar => 2,
                    OperandType.InlineI8 or OperandType.InlineR => 8,
                    OperandType.InlineSwitch => 4 + 4 * token,
                    _ => 4,
                };
            }
        }
        // The bodies of iterators and of lambdas that capture variables live in nested types, at
        // times several levels deep.
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) Scan(nested, found);
    }

    /// <summary>
    /// Code in a generic type or method can name its type parameters, so their arguments are passed
    /// along. Constructors do not support GetGenericArguments, hence the IsGenericMethod test. A
    /// token that cannot be resolved gives null and counts as no lookup.
    /// </summary>
    private static MethodBase? Resolve(MethodBase m, int token)
    {
        try
        {
            return m.Module.ResolveMethod(token, m.DeclaringType?.GetGenericArguments(), m.IsGenericMethod ? m.GetGenericArguments() : null);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
