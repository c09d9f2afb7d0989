/*
 * Checks that GameStatics.ResetAll restores every assignable static field of the game assembly.
 * MutableStatics finds the fields by reflection, so a new static is covered without a change here.
 * Forgotten resets, records the values, changes every field through ChangedValue, resets again and
 * names the fields that did not come back. The second test runs the same steps on Fixture, whose
 * reset leaves two fields out, to prove that the check can fail. The fields are shared by the
 * whole process, so Forgotten writes the recorded values back at the end.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Tests.Structure;

public class GameStaticsTests
{
    [Fact]
    public void ResetAll_puts_back_every_mutable_static_of_the_game()
    {
        var fields = MutableStatics(typeof(GameApp).Assembly);
        // Discovery itself must work, or the check below passes on nothing.
        Assert.Contains(fields, f => f.DeclaringType == typeof(Gameplay) && f.Name == nameof(Gameplay.MovesTimer));

        var forgotten = Forgotten(fields, GameStatics.ResetAll);

        Assert.True(forgotten.Count == 0, "GameStatics.ResetAll does not put back: " + string.Join(", ", forgotten));
    }

    [Fact]
    public void A_static_left_out_of_the_reset_is_reported()
    {
        // The scan covers the whole test assembly, and Fixture.Reset answers only for its own
        // fields.
        var fields = MutableStatics(typeof(GameStaticsTests).Assembly).Where(f => f.DeclaringType == typeof(Fixture)).ToList();

        var forgotten = Forgotten(fields, Fixture.Reset);

        Assert.Equal(["Fixture.forgotten", "Fixture.forgottenHolder"], forgotten.Order());
    }

    /// <summary>Assignable static fields, backing fields of static properties included; compiler caches left out.</summary>
    internal static List<FieldInfo> MutableStatics(Assembly assembly) =>
    [
        .. assembly.GetTypes()
            .Where(t => !IsCompilerGenerated(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
    ];

    /// <summary>
    /// Walks outwards through the enclosing types, because a type nested in a generated one counts
    /// as generated too. No name written in C# source can start with '&lt;'.
    /// </summary>
    private static bool IsCompilerGenerated(Type t)
    {
        for (var x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute)) || x.Name.StartsWith('<')) return true;
        return false;
    }

    /// <summary>Resets, changes every field, resets again, and names each field that kept the changed value.</summary>
    private static List<string> Forgotten(List<FieldInfo> fields, Action resetAll)
    {
        // The baseline is the state after a reset, not whatever earlier tests left behind.
        resetAll();
        var start = fields.ToDictionary(f => f, f => f.GetValue(null));
        try
        {
            foreach (var f in fields)
            {
                var changed = ChangedValue(f.FieldType, start[f]);
                f.SetValue(null, changed);
                // A change that did not take would make a forgotten field look restored.
                Assert.False(Same(f.GetValue(null), start[f]), $"{Name(f)} could not be changed");
            }
            resetAll();
            // Fixture.forgotten starts at 4, is changed to 21 and is still 21 after the reset, so
            // it is named; kept goes from 3 to 20 and back to 3.
            return [.. fields.Where(f => !Same(f.GetValue(null), start[f])).Select(Name)];
        }
        finally
        {
            foreach (var f in fields) f.SetValue(null, start[f]);
        }
    }

    private static string Name(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    /// <summary>
    /// Reading a value type boxes it anew each time, so values and strings are compared by content.
    /// Other objects must be the same instance: a reset that assigns a new, equal object is
    /// reported.
    /// </summary>
    private static bool Same(object? a, object? b) =>
        a is null || b is null || a.GetType().IsValueType || a is string ? Equals(a, b) : ReferenceEquals(a, b);

    /// <summary>
    /// Must return something that Same tells apart from the current value and that the field
    /// accepts. A null number counts as zero, so a null int? becomes 17.
    /// </summary>
    private static object ChangedValue(Type type, object? current)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(bool)) return !(bool)(current ?? false);
        if (t == typeof(string)) return current + "changed";
        if (t.IsEnum)
        {
            var values = Enum.GetValues(t);
            // An enum with no second value finds nothing here and ends at the exception below.
            foreach (var v in values) if (!Equals(v, current)) return v;
        }
        if (t == typeof(int)) return (int)(current ?? 0) + 17;
        if (t == typeof(long)) return (long)(current ?? 0L) + 17;
        if (t == typeof(float)) return (float)(current ?? 0f) + 17.5f;
        if (t == typeof(double)) return (double)(current ?? 0d) + 17.5;
        if (t == typeof(DateTime)) return ((DateTime?)current ?? new DateTime(2026, 1, 1)).AddDays(17);
        if (t == typeof(DateTimeOffset)) return ((DateTimeOffset?)current ?? new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero)).AddDays(17);
        if (t == typeof(TimeSpan)) return ((TimeSpan?)current ?? TimeSpan.Zero) + TimeSpan.FromMinutes(17);
        if (t.IsInterface) return DispatchProxy.Create(t, typeof(NothingProxy));
        if (!t.IsValueType)
        {
            var concrete = t.IsAbstract ? Implementation(t) : t;
            // No constructor runs, so no arguments are needed and no game code is started; the
            // object serves only as a different reference.
            if (concrete is not null) return RuntimeHelpers.GetUninitializedObject(concrete);
        }
        throw new NotSupportedException($"The statics test cannot make a value of {type}: teach ChangedValue this type");
    }

    /// <summary>
    /// Searches the game, then the engine, then the tests. Open generic types are left out because
    /// they cannot be instantiated.
    /// </summary>
    private static Type? Implementation(Type t) =>
        new[] { typeof(GameApp).Assembly, typeof(World).Assembly, typeof(GameStaticsTests).Assembly }
            .SelectMany(a => a.GetTypes())
            .FirstOrDefault(x => !x.IsAbstract && !x.ContainsGenericParameters && t.IsAssignableFrom(x));

    /// <summary>
    /// DispatchProxy derives a class from this one at run time, so it must stay unsealed and keep a
    /// parameterless constructor.
    /// </summary>
    public class NothingProxy : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }

    internal static class Fixture
    {
        public static int kept = 3;
        public static int forgotten = 4;
        public static string? keptText = "a";
        // Never set: only its being left out of Reset matters to the scan.
#pragma warning disable CS0649
        public static IDisposable? forgottenHolder;
#pragma warning restore CS0649
        private static bool KeptFlag { get; set; }

        public static void Reset()
        {
            kept = 3;
            keptText = "a";
            KeptFlag = false;
        }
    }
}
