using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kx.Tests.Frame;

/// <summary>
/// The client's statics checked on a fresh copy of the client assembly, so the values seen right after
/// the static constructors are the ones a new process starts with, whatever the other tests did.
/// </summary>
[Collection(ClientCollection.Name)]
public class StaticStateTests
{
    private const BindingFlags Statics =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Set by the host before start-up and left alone by a reset: the platform and the deployment settings.</summary>
    private static readonly Type[] HostSet = [typeof(PlatformHost), typeof(Settings)];

    /// <summary>Long enough for the splash to give way to the login screen.</summary>
    private const long SplashAndLoginMs = 5000;

    [Fact]
    public void EveryClassWithMutableStatics_RegistersItsReset_OnceUnderItsOwnType()
    {
        using var fresh = new FreshClientAssembly();
        var types = RunStaticConstructors(fresh);
        var owners = Owners(fresh);

        var unregistered = types
            .Where(t => t.GetFields(Statics).Any(IsMutable) && !IsHostSet(t) && !owners.Contains(t))
            .Select(t => Name(t) + " (" + string.Join(", ", t.GetFields(Statics).Where(IsMutable).Select(f => f.Name)) + ")")
            .ToList();
        Assert.True(unregistered.Count == 0, "no reset registered: " + string.Join("; ", unregistered));
        var twice = owners.GroupBy(o => o).Where(g => g.Count() > 1).Select(g => Name(g.Key)).ToList();
        Assert.True(twice.Count == 0, "registered more than once: " + string.Join("; ", twice));
    }

    [Fact]
    public void ResetAll_AfterAClientRan_GivesEveryStaticOfARegisteredClass_ItsFirstValue()
    {
        using var fresh = new FreshClientAssembly();
        RunStaticConstructors(fresh);
        var owners = Owners(fresh).Distinct().ToArray();
        var first = Snapshot(owners);

        // A client that reached the login screen has set screens, fonts and lists; every field the run
        // left at its first value then gets another one where that is easy, so a field the reset skips shows.
        fresh.RunClient(SplashAndLoginMs);
        Assert.Equal(nameof(LoginScr), fresh.GetStatic(typeof(Canvas), nameof(Canvas.currentMyScreen))?.GetType().Name);
        foreach (var field in owners.SelectMany(t => t.GetFields(Statics)).Where(IsMutable))
            if (Describe(field.GetValue(null)) == first[Key(field)])
                field.SetValue(null, Changed(field.FieldType, field.GetValue(null)));
        fresh.CallStatic(typeof(StaticState), nameof(StaticState.ResetAll));
        var afterReset = Snapshot(owners);

        var differing = first.Keys
            .Where(k => first[k] != afterReset[k])
            .Select(k => $"{k}: first {first[k]}, after reset {afterReset[k]}")
            .ToList();
        Assert.True(differing.Count == 0, string.Join("\n", differing));
    }

    [Fact]
    public void FirstServerListDownload_OfAProcess_TriesTheFirstLink()
    {
        using var fresh = new FreshClientAssembly();
        fresh.RunClient(SplashAndLoginMs);

        fresh.CallStatic(typeof(ServerListScr), nameof(ServerListScr.doUpdateServer));

        var fetch = fresh.GetStatic(typeof(Kx.Network.Net), nameof(Kx.Network.Net.www))!;
        var link = (string)fetch.GetType().GetProperty(nameof(HttpGet.Link))!.GetValue(fetch)!;
        Assert.Equal(new Settings().serverListLinks[0][0], link);
    }

    /// <summary>
    /// Installs a platform in the copy, runs the static constructor of every class of it and returns the
    /// classes that may hold statics: the assembly's own, and the closed forms of its generic bases.
    /// </summary>
    private static IReadOnlyList<Type> RunStaticConstructors(FreshClientAssembly fresh)
    {
        fresh.InstallHeadlessPlatform();
        var declared = fresh.Assembly.GetTypes().Where(t => !IsCompilerMade(t)).ToList();
        var closedBases = declared
            .SelectMany(BaseTypes)
            .Where(b => b.IsConstructedGenericType && b.Assembly == fresh.Assembly);
        var types = declared.Where(t => !t.ContainsGenericParameters).Concat(closedBases).Distinct()
            .OrderBy(Name, StringComparer.Ordinal).ToList();
        foreach (var t in types)
            RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        return types;
    }

    private static IReadOnlyList<Type> Owners(FreshClientAssembly fresh) =>
        (IReadOnlyList<Type>)fresh.Get(typeof(StaticState)).GetProperty(nameof(StaticState.Owners))!.GetValue(null)!;

    private static IEnumerable<Type> BaseTypes(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType)
            yield return b;
    }

    private static bool IsCompilerMade(Type t)
    {
        for (Type? c = t; c != null; c = c.DeclaringType)
            if (c.IsDefined(typeof(CompilerGeneratedAttribute), false))
                return true;
        return false;
    }

    private static bool IsMutable(FieldInfo f) => !f.IsLiteral && !f.IsInitOnly;

    private static bool IsHostSet(Type t) => HostSet.Any(h => h.FullName == t.FullName);

    private static string Name(Type t) =>
        t.IsConstructedGenericType
            ? t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(", ", t.GenericTypeArguments.Select(Name)) + ">"
            : (t.DeclaringType is { } outer ? Name(outer) + "." : "") + t.Name;

    private static Dictionary<string, string> Snapshot(IEnumerable<Type> types) =>
        types.SelectMany(t => t.GetFields(Statics).Where(f => !f.IsLiteral))
            .ToDictionary(Key, f => Describe(f.GetValue(null)));

    private static string Key(FieldInfo f) => Name(f.DeclaringType!) + "." + f.Name;

    /// <summary>Plain values in full; of other objects their class and, for collections, their size.</summary>
    private static string Describe(object? v)
    {
        switch (v)
        {
            case null:
                return "null";
            case string s:
                return "\"" + s + "\"";
            case Array a:
                return a.GetType().Name + " of " + a.Length;
            case ICollection c:
                return Name(v.GetType()) + " of " + c.Count;
        }
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum || v is decimal)
            return Convert.ToString(v, CultureInfo.InvariantCulture) + " (" + type.Name + ")";
        if (type.IsValueType)
            return v.ToString() + " (" + type.Name + ")";
        if (type.GetMethod("size", Type.EmptyTypes) is { ReturnType: var r } size && r == typeof(int))
            return Name(type) + " of " + size.Invoke(v, null);
        if (type.GetProperty("Count") is { PropertyType: var p } count && p == typeof(int))
            return Name(type) + " of " + count.GetValue(v);
        return Name(type);
    }

    /// <summary>A value of the field's type that <see cref="Describe"/> tells apart from v, where one is easy to make.</summary>
    private static object? Changed(Type type, object? v)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return v == null ? Changed(inner, Activator.CreateInstance(inner)) : null;
        if (type.IsEnum)
            return Enum.ToObject(type, Convert.ToInt64(v, CultureInfo.InvariantCulture) + 1);
        switch (v)
        {
            case bool b: return !b;
            case sbyte n: return unchecked((sbyte)(n + 37));
            case byte n: return unchecked((byte)(n + 37));
            case short n: return unchecked((short)(n + 37));
            case ushort n: return unchecked((ushort)(n + 37));
            case int n: return unchecked(n + 37);
            case uint n: return unchecked(n + 37);
            case long n: return unchecked(n + 37);
            case ulong n: return unchecked(n + 37);
            case char n: return unchecked((char)(n + 37));
            case float n: return n + 37.5f;
            case double n: return n + 37.5;
        }
        if (type == typeof(string))
            return v + "~";
        if (type.IsValueType)
            return v;
        if (v != null)
            return null;
        if (type.IsArray)
            return Array.CreateInstance(type.GetElementType()!, 3);
        bool collection = typeof(IEnumerable).IsAssignableFrom(type) || type.GetMethod("size", Type.EmptyTypes) != null;
        return collection && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null
            ? Activator.CreateInstance(type)
            : null;
    }
}
