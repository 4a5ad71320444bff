using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Calls methods by name, as messages between components do.</summary>
public static class Messages
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();

    static MethodInfo[] Candidates(Type t, string name) => cache.GetOrAdd((t, name), key =>
    {
        var list = new List<MethodInfo>();
        for (var type = key.Item1; type != null && type != typeof(object); type = type.BaseType)
            foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition &&
                    !list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition()))
                    list.Add(m);
        return list.ToArray();
    });

    internal static MethodInfo? FindMethod(Type t, string name, object? arg)
    {
        var cands = Candidates(t, name);
        foreach (var m in cands)
        {
            var ps = m.GetParameters();
            if (arg == null && ps.Length == 0) return m;
            if (arg != null && ps.Length == 1 && CanConvert(arg, ps[0].ParameterType)) return m;
        }
        foreach (var m in cands)
            if (m.GetParameters().Length == 0) return m;
        return cands.Length > 0 ? cands[0] : null;
    }

    static bool CanConvert(object arg, Type target)
    {
        if (target.IsInstanceOfType(arg)) return true;
        return IsNumber(arg) && IsNumberType(target);
    }

    static bool IsNumber(object o) => o is int or float or double or long or short or byte;
    static bool IsNumberType(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);

    internal static object? Convert(object? arg, Type target)
    {
        if (arg == null) return target.IsValueType ? Activator.CreateInstance(target) : null;
        if (target.IsInstanceOfType(arg)) return arg;
        if (IsNumber(arg) && IsNumberType(target)) return System.Convert.ChangeType(arg, target, System.Globalization.CultureInfo.InvariantCulture);
        return target.IsValueType ? Activator.CreateInstance(target) : null;
    }

    /// <summary>True when a method of that name was found and called.</summary>
    internal static bool Deliver(Component c, string name, object? arg)
    {
        var m = FindMethod(c.GetType(), name, arg);
        if (m == null) return false;
        var ps = m.GetParameters();
        if (ps.Length == 1 && arg != null && !CanConvert(arg, ps[0].ParameterType)) return false;
        try
        {
            m.Invoke(c, ps.Length == 0 ? null : new[] { Convert(arg, ps[0].ParameterType) });
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, $"{name} on {c}");
        }
        return true;
    }
}
