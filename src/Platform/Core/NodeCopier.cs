using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace LittleWorlds.Platform;

/// <summary>
/// Deep copy of node trees. Nodes and components inside the tree map to their copies; everything
/// else is shared, except lists, arrays, action lists and the project's own [Serializable] data
/// classes, which are copied. Each type's field copy is generated once and cached.
/// </summary>
internal static class NodeCopier
{
    private static readonly ConcurrentDictionary<Type, Func<Component>?> Factories = new();
    private static readonly ConcurrentDictionary<Type, Action<object, object, CopyContext>> FieldCopiers = new();

    /// <summary>Copies <paramref name="template"/> and everything below it; the copy is outside any scene.</summary>
    internal static Node Copy(Node template, Log log)
    {
        ArgumentNullException.ThrowIfNull(template);
        var ctx = new CopyContext();
        var pairs = new List<(Component From, Component To)>();
        var copy = CopyStructure(template, ctx, pairs, log);
        foreach (var (from, to) in pairs)
        {
            FieldCopiers.GetOrAdd(from.GetType(), static t => FieldCopyEmitter.Build(t, ComponentFields(t)))(from, to, ctx);
            to.Enabled = from.Enabled;
        }
        return copy;
    }

    private static Node CopyStructure(Node source, CopyContext ctx, List<(Component, Component)> pairs, Log log)
    {
        var node = new Node(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) node.SetActive(false);
        node.Transform.CopyLocalFrom(source.Transform);
        ctx.Map[source] = node;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed || c.DestroyQueued) continue;
            var factory = Factories.GetOrAdd(c.GetType(), MakeFactory);
            if (factory is null)
            {
                log.Error($"Instantiate: {c.GetType().Name} on '{source.Name}' has no parameterless constructor and was not copied");
                continue;
            }
            var made = factory();
            node.AddComponentEntryForCopy(made);
            ctx.Map[c] = made;
            pairs.Add((c, made));
        }
        foreach (var child in source.ChildList)
        {
            // A child queued for destruction is already on its way out; its copy would outlive it.
            if (!child.Alive) continue;
            CopyStructure(child, ctx, pairs, log).SetParent(node, false);
        }
        return node;
    }

    private static Func<Component>? MakeFactory(Type type)
    {
        if (type.IsAbstract || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return null;
        return Expression.Lambda<Func<Component>>(Expression.New(type)).Compile();
    }

    /// <summary>Scene state of a component: public instance fields and fields marked [SceneField], below <see cref="Component"/>.</summary>
    private static List<FieldInfo> ComponentFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute), true))
                    fields.Add(f);
        return fields;
    }

    /// <summary>Every instance field of a plain data class (its whole value).</summary>
    internal static List<FieldInfo> DataFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields;
    }

    internal static Action<object, object, CopyContext> DataCopier(Type type) =>
        FieldCopiers.GetOrAdd(type, static t => FieldCopyEmitter.Build(t, DataFields(t)));
}

/// <summary>The state of one copy: what each original became.</summary>
internal sealed class CopyContext
{
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    private Func<Component, Component>? remapComponent;

    internal Func<Component, Component> RemapComponent => remapComponent ??= c => Map.TryGetValue(c, out var m) ? (Component)m : c;

    /// <summary>The copy of a node, component or transform of the tree, or the reference itself.</summary>
    internal object? MapReference(object? value) => value switch
    {
        null => null,
        Transform t => Map.TryGetValue(t.Node, out var n) ? ((Node)n).Transform : t,
        _ => Map.TryGetValue(value, out var m) ? m : value,
    };

    /// <summary>Runtime dispatch for fields whose declared type does not tell (object, interfaces, open bases).</summary>
    internal object? CopyAny(object? value)
    {
        if (value is null) return null;
        return CopyKinds.For(value.GetType())(this, value);
    }

    internal object CopyData(object value)
    {
        if (Map.TryGetValue(value, out var done)) return done;
        var type = value.GetType();
        var made = CopyKinds.NewData(type);
        // Registered before the fields, so cycles and shared entries map to this one copy.
        Map[value] = made;
        NodeCopier.DataCopier(type)(value, made, this);
        return made;
    }
}

/// <summary>How a value of a given runtime type is copied.</summary>
internal static class CopyKinds
{
    private static readonly ConcurrentDictionary<Type, Func<CopyContext, object, object>> ByType = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> DataFactories = new();

    internal static bool IsReference(Type t) =>
        typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform);

    /// <summary>The project's own [Serializable] classes are data; framework types and delegates are shared.</summary>
    internal static bool IsData(Type t) =>
        t.IsClass && !t.IsArray && t.IsDefined(typeof(SerializableAttribute), false) && !IsReference(t)
        && !typeof(Delegate).IsAssignableFrom(t) && !typeof(ActionListBase).IsAssignableFrom(t)
        && !IsFramework(t.Assembly);

    /// <summary>Framework collections other than lists and arrays are shared like any other object.</summary>
    private static bool IsFramework(Assembly a)
    {
        var name = a.GetName().Name ?? "";
        return a == typeof(object).Assembly || name.StartsWith("System.", StringComparison.Ordinal)
            || name.StartsWith("Microsoft.", StringComparison.Ordinal) || name is "netstandard" or "mscorlib";
    }

    internal static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>True when a value of this declared type can only ever be shared as it is.</summary>
    internal static bool IsPlain(Type t)
    {
        if (t.IsValueType || t == typeof(string) || t.IsPointer) return true;
        if (IsReference(t) || IsList(t) || t.IsArray || typeof(ActionListBase).IsAssignableFrom(t)) return false;
        // A sealed class that is not data is always shared; an open one might hold a node or data at run time.
        return t.IsSealed && !IsData(t);
    }

    internal static Func<CopyContext, object, object> For(Type runtimeType) => ByType.GetOrAdd(runtimeType, static t =>
    {
        if (IsReference(t)) return static (ctx, v) => ctx.MapReference(v)!;
        if (typeof(ActionListBase).IsAssignableFrom(t)) return static (ctx, v) => ((ActionListBase)v).CopyRemapped(ctx.RemapComponent);
        if (IsList(t) || (t.IsArray && t.GetArrayRank() == 1))
        {
            var element = IsList(t) ? t.GetGenericArguments()[0] : t.GetElementType()!;
            var method = typeof(CopyKinds).GetMethod(IsList(t) ? nameof(CopyList) : nameof(CopyArray), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(element);
            return method.CreateDelegate<Func<CopyContext, object, object>>();
        }
        if (IsData(t)) return static (ctx, v) => ctx.CopyData(v);
        return static (_, v) => v;
    });

    internal static object NewData(Type type) => DataFactories.GetOrAdd(type, static t =>
    {
        if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            return Expression.Lambda<Func<object>>(Expression.New(t)).Compile();
        // Without a parameterless constructor every field is still copied, so the value is complete.
        return () => RuntimeHelpers.GetUninitializedObject(t);
    })();

    private static List<T> CopyList<T>(CopyContext ctx, object value)
    {
        var source = (List<T>)value;
        var copy = new List<T>(source.Count);
        for (var i = 0; i < source.Count; i++) copy.Add(ElementCopy<T>.Copy(ctx, source[i]));
        return copy;
    }

    private static T[] CopyArray<T>(CopyContext ctx, object value)
    {
        var source = (T[])value;
        var copy = new T[source.Length];
        for (var i = 0; i < source.Length; i++) copy[i] = ElementCopy<T>.Copy(ctx, source[i]);
        return copy;
    }
}

/// <summary>The copy of a value of declared type <typeparamref name="T"/>, chosen once per type.</summary>
internal static class ElementCopy<T>
{
    private static readonly bool Plain = CopyKinds.IsPlain(typeof(T));

    internal static T Copy(CopyContext ctx, T value) => Plain ? value : (T)ctx.CopyAny(value)!;
}

/// <summary>Generates one field-by-field copy method per type.</summary>
internal static class FieldCopyEmitter
{
    private const string CopyName = nameof(ElementCopy<int>.Copy);

    internal static Action<object, object, CopyContext> Build(Type type, List<FieldInfo> fields)
    {
        var method = new DynamicMethod($"Copy_{type.Name}", typeof(void), [typeof(object), typeof(object), typeof(CopyContext)], typeof(NodeCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in fields)
        {
            // dst.f = ElementCopy<F>.Copy(ctx, src.f); read-only fields too, so their constructor values are replaced.
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            if (!CopyKinds.IsPlain(f.FieldType)) il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            if (!CopyKinds.IsPlain(f.FieldType))
            {
                var copy = typeof(ElementCopy<>).MakeGenericType(f.FieldType).GetMethod(CopyName, BindingFlags.Static | BindingFlags.NonPublic)!;
                il.Emit(OpCodes.Call, copy);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, CopyContext>>();
    }
}
