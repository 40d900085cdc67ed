using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Quaylark.Game.Fx;
using Quaylark.Game.Shell;

namespace Quaylark.Game.Tests.Shell;

/// Every mutable static of the game assembly goes back to its first value in
/// <see cref="GameStatics.ResetAll"/>: each field is written with another value, the reset runs, and
/// the field must read as it did after a reset.
[Collection("GameStatics")]
public sealed class GameStaticsTests : IDisposable
{
    // True constants: read-only statics whose content never changes. A mutable static does not
    // belong here; give it a reset instead.
    static readonly HashSet<string> Constants = new(StringComparer.Ordinal)
    {
        // Powers of ten computed on first need: entry n is 10^n for good, whatever game asked first.
        "Quaylark.Game.Shell.Util.PowersOfTen",
    };

    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void EveryMutableStaticIsResetByResetAll()
    {
        GameStatics.ResetAll();
        var problems = new StringBuilder();
        foreach (FieldInfo field in MutableStatics())
        {
            string name = NameOf(field);
            if (field.DeclaringType!.ContainsGenericParameters)
            {
                problems.AppendLine($"  {name}: a static of a generic type has one copy per type argument and cannot be checked; keep it in a plain class");
                continue;
            }
            object? clean = field.GetValue(null);
            int cleanCount = clean is IEnumerable items && clean is not string ? Count(items) : 0;
            if (!TryDirty(field, clean, out string? cannot))
            {
                problems.AppendLine($"  {name}: {cannot}");
                continue;
            }
            GameStatics.ResetAll();
            object? after = field.GetValue(null);
            if (!SameAsClean(field, clean, cleanCount, after))
                problems.AppendLine($"  {name} ({field.FieldType.Name}) keeps a changed value after the reset");
        }
        Assert.True(problems.Length == 0,
            "Mutable statics that GameStatics.ResetAll (src/Quaylark.Game/Shell/GameStatics.cs) does not put back:\n" + problems +
            "Give the class an `internal static void ResetStatics()` that sets each of them to its first value " +
            "(write the default there only, not also at the declaration) and call it from GameStatics.ResetAll. " +
            "A read-only static whose content never changes may instead be named in GameStaticsTests.Constants.");
    }

    [Fact]
    public void ANewGameBuildsItsOwnSpriteContainerInsteadOfTheLastGames()
    {
        default_sprite_container? first;
        using (TestGame game = TestGame.NewPlayerInMarket())
        {
            first = ZandorFacade.fishSpriteContainer;
            Assert.NotNull(first);
        }
        using TestGame next = TestGame.NewPlayerInMarket();
        default_sprite_container? second = ZandorFacade.fishSpriteContainer;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Same(next.Runtime, second.runtime);
    }

    [Fact]
    public void EveryStaticArrayAGameWritesIsPutBackByResetAll()
    {
        GameStatics.ResetAll();
        var clean = new Dictionary<FieldInfo, object?[]>();
        foreach (FieldInfo field in StaticArrays()) clean[field] = Snapshot(field);
        using (var game = Market.MarketTestGame.Start(autoplay: true))
        {
            game.RunSeconds(90);
        }
        var problems = new StringBuilder();
        var written = new List<FieldInfo>();
        foreach (var (field, before) in clean)
        {
            if (!before.SequenceEqual(Snapshot(field))) written.Add(field);
        }
        GameStatics.ResetAll();
        foreach (FieldInfo field in written)
        {
            if (!clean[field].SequenceEqual(Snapshot(field))) problems.AppendLine($"  {NameOf(field)}: a game wrote into it and the reset left it so");
        }
        Assert.True(problems.Length == 0, "Static arrays that are not constants and that GameStatics.ResetAll does not put back:\n" + problems);
    }

    [Fact]
    public void NoStaticSingletonHoldsStateOfItsOwn()
    {
        var problems = new StringBuilder();
        foreach (FieldInfo field in Singletons())
        {
            for (Type? t = field.GetValue(null)?.GetType(); t is not null && t.Assembly == typeof(GameStatics).Assembly; t = t.BaseType)
            {
                foreach (FieldInfo member in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!member.IsInitOnly || IsCollection(member.FieldType) || member.FieldType.IsArray)
                        problems.AppendLine($"  {NameOf(field)} holds {t.Name}.{member.Name}, which a game can change and no reset puts back");
                }
            }
        }
        Assert.True(problems.Length == 0, "State inside static singletons (make the singleton stateless, or keep the state where a game owns it):\n" + problems);
    }

    /// Read-only static arrays of the game's own types (their content can still be written).
    static IEnumerable<FieldInfo> StaticArrays()
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (Type type in typeof(GameStatics).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters) continue;
            foreach (FieldInfo field in type.GetFields(flags))
            {
                if (field.IsInitOnly && field.FieldType.IsArray && !field.IsDefined(typeof(ThreadStaticAttribute))) yield return field;
            }
        }
    }

    static object?[] Snapshot(FieldInfo field) => field.GetValue(null) is Array a ? a.Cast<object?>().Select(v => v is Array inner ? (object?)string.Join(",", inner.Cast<object?>()) : v).ToArray() : [];

    /// Read-only statics holding one object of a game class (not a collection, a delegate or a value).
    static IEnumerable<FieldInfo> Singletons()
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Assembly game = typeof(GameStatics).Assembly;
        foreach (Type type in game.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters) continue;
            foreach (FieldInfo field in type.GetFields(flags))
            {
                Type t = field.FieldType;
                if (!field.IsInitOnly || t.IsValueType || t.IsArray || typeof(Delegate).IsAssignableFrom(t) || IsCollection(t)) continue;
                if (field.GetValue(null) is { } value && value.GetType().Assembly == game && !IsCollection(value.GetType()) && !value.GetType().IsDefined(typeof(CompilerGeneratedAttribute))) yield return field;
            }
        }
    }

    /// Non-constant statics of the game's own types: every writable field, and read-only fields
    /// holding a collection (its content is state). Per-thread scratch buffers are cleared before
    /// each use and are left out, as are the compiler's lambda caches.
    static IEnumerable<FieldInfo> MutableStatics()
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (Type type in typeof(GameStatics).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
            foreach (FieldInfo field in type.GetFields(flags))
            {
                if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute))) continue;
                if (Constants.Contains(NameOf(field))) continue;
                if (field.IsInitOnly && !IsCollection(field.FieldType)) continue;
                yield return field;
            }
        }
    }

    /// A collection whose content can change through the field: arrays are the game's constant
    /// tables, and a field declared read-only (IReadOnlyList, IReadOnlyDictionary...) promises the same.
    static bool IsCollection(Type type) =>
        !type.IsArray && type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type)
        && !(type.IsInterface && type.Name.StartsWith("IReadOnly", StringComparison.Ordinal));

    /// "Type.member", with an auto-property's backing field named by its property.
    static string NameOf(FieldInfo field)
    {
        string member = field.Name;
        if (member.StartsWith('<') && member.Contains(">k__BackingField", StringComparison.Ordinal)) member = member[1..member.IndexOf('>', StringComparison.Ordinal)];
        return $"{field.DeclaringType!.FullName}.{member}";
    }

    /// Writes a value unlike the clean one (or adds an item to a collection).
    static bool TryDirty(FieldInfo field, object? clean, out string? cannot)
    {
        cannot = null;
        Type type = field.FieldType;
        if (field.IsInitOnly)
        {
            if (clean is null) return true;
            if (!TryAddItem(clean, out cannot)) return false;
            return true;
        }
        object? dirty = clean is null ? Instance(type) : Other(type, clean);
        if (clean is not null && dirty is null && type.IsValueType)
        {
            cannot = $"the test cannot make another value of {type.Name}; teach GameStaticsTests.Other";
            return false;
        }
        if (clean is null && dirty is null)
        {
            cannot = $"the test cannot make a value of {type.Name}; teach GameStaticsTests.Instance";
            return false;
        }
        field.SetValue(null, dirty);
        return true;
    }

    static bool SameAsClean(FieldInfo field, object? clean, int cleanCount, object? after)
    {
        if (clean is null) return after is null;
        if (after is null) return false;
        if (field.FieldType.IsValueType || clean is string) return clean.Equals(after);
        if (field.IsInitOnly && after is IEnumerable now) return Count(now) == cleanCount;
        // Any object will do: the test wrote null over the clean one, so the reset made or set it.
        return true;
    }

    static int Count(IEnumerable items)
    {
        int n = 0;
        foreach (object? _ in items) n++;
        return n;
    }

    static bool TryAddItem(object collection, out string? cannot)
    {
        cannot = null;
        Type type = collection.GetType();
        Type[] args = type.IsGenericType ? type.GetGenericArguments() : [];
        MethodInfo? add = type.GetMethod("Add", args);
        if (add is null || args.Length == 0)
        {
            cannot = $"the test cannot add to a {type.Name}; teach GameStaticsTests.TryAddItem";
            return false;
        }
        object?[] values = new object?[args.Length];
        for (int i = 0; i < args.Length; i++) values[i] = Instance(args[i]);
        add.Invoke(collection, values);
        return true;
    }

    /// A non-null value of a type: a number, text, a delegate that returns defaults, or an object
    /// made without running its constructor (the reset must drop it whatever it holds).
    static object? Instance(Type type, int depth = 0)
    {
        Type? inner = Nullable.GetUnderlyingType(type);
        if (inner is not null) return Other(inner, Activator.CreateInstance(inner)!);
        if (type == typeof(string)) return "changed by the test";
        if (type.IsValueType) return Other(type, Activator.CreateInstance(type)!);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            MethodInfo invoke = type.GetMethod("Invoke")!;
            ParameterExpression[] parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
            return Expression.Lambda(type, body, parameters).Compile();
        }
        Type? concrete = type.IsAbstract || type.IsInterface ? ConcreteFor(type) : type;
        if (concrete is null) return null;
        if (concrete.IsArray) return Array.CreateInstance(concrete.GetElementType()!, 1);
        return depth < 3 ? Constructed(concrete, depth) ?? RuntimeHelpers.GetUninitializedObject(concrete) : RuntimeHelpers.GetUninitializedObject(concrete);
    }

    /// An object built by one of its constructors (so a reset that disposes it finds it whole), or
    /// null when none can be called.
    static object? Constructed(Type type, int depth)
    {
        ConstructorInfo[] constructors = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        Array.Sort(constructors, static (a, b) => a.GetParameters().Length.CompareTo(b.GetParameters().Length));
        foreach (ConstructorInfo constructor in constructors)
        {
            try
            {
                object?[] args = constructor.GetParameters().Select(p => Instance(p.ParameterType, depth + 1)).ToArray();
                return constructor.Invoke(args);
            }
            catch (TargetInvocationException)
            {
            }
            catch (ArgumentException)
            {
            }
        }
        return null;
    }

    static Type? ConcreteFor(Type type)
    {
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException)
            {
                continue;
            }
            foreach (Type t in types)
            {
                if (!t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && type.IsAssignableFrom(t)) return t;
            }
        }
        return null;
    }

    /// A value of a value type that differs from <paramref name="clean"/>, or null when the test
    /// does not know how to make one.
    static object? Other(Type type, object clean) => clean switch
    {
        bool b => !b,
        int i => i + 1,
        long l => l + 1,
        float f => f + 1f,
        double d => d + 1d,
        Enum e => Enum.ToObject(type, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture) + 1),
        string s => s + " changed by the test",
        _ => null,
    };
}
