/*
 * Finds a method on a component by name through reflection and calls it with at most one argument.
 * Deliver asks Find for the best overload, Find takes its choices from Candidates, and Convert
 * fits the argument to the parameter. The candidate lists are cached per type and name, so the
 * reflection search is not repeated for a message sent again.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Calls methods by name, as messages between components do.</summary>
public static class Messages
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    // Each candidate keeps its parameter's type: asking a method for its parameters makes a new
    // array each time, and some messages go out every frame.
    sealed record Candidate(MethodInfo Method, Type? Parameter);

    static readonly ConcurrentDictionary<(Type, string), Candidate[]> cache = new();

    static Candidate[] Candidates(Type t, string name) => cache.GetOrAdd((t, name), key =>
    {
        var list = new List<MethodInfo>();
        // Walks from the most derived class upwards, because private methods of a base class are
        // not listed on the derived type. The base definition test keeps an override and drops the
        // version it replaces.
        for (var type = key.Item1; type != null && type != typeof(object); type = type.BaseType)
            foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition &&
                    !list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition()))
                    list.Add(m);
        return list.Select(m => new Candidate(m, m.GetParameters() is [var p] ? p.ParameterType : null)).ToArray();
    });

    internal static MethodInfo? FindMethod(Type t, string name, object? arg) => Find(t, name, arg)?.Method;

    static Candidate? Find(Type t, string name, object? arg)
    {
        var cands = Candidates(t, name);
        // The first pass wants a true fit: no parameter for a null argument, an accepting
        // parameter otherwise. Next comes a method without parameters, which loses the argument,
        // and last the first candidate even if it does not fit.
        foreach (var c in cands)
        {
            if (arg == null && c.Parameter == null) return c;
            if (arg != null && c.Parameter != null && CanConvert(arg, c.Parameter)) return c;
        }
        foreach (var c in cands)
            if (c.Parameter == null) return c;
        return cands.Length > 0 ? cands[0] : null;
    }

    static bool CanConvert(object arg, Type target)
    {
        if (target.IsInstanceOfType(arg)) return true;
        // Numbers pass between types, so an int argument reaches a float parameter.
        return IsNumber(arg) && IsNumberType(target);
    }

    static bool IsNumber(object o) => o is int or float or double or long or short or byte;
    static bool IsNumberType(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);

    internal static object? Convert(object? arg, Type target)
    {
        // A null argument for a value type becomes its default, so a method taking an int is
        // called with 0 when the message carries nothing.
        if (arg == null) return target.IsValueType ? Activator.CreateInstance(target) : null;
        if (target.IsInstanceOfType(arg)) return arg;
        // ChangeType rounds to the nearest whole number, with halves going to the even one: 2.5f
        // becomes 2 and 3.5f becomes 4.
        if (IsNumber(arg) && IsNumberType(target)) return System.Convert.ChangeType(arg, target, System.Globalization.CultureInfo.InvariantCulture);
        return target.IsValueType ? Activator.CreateInstance(target) : null;
    }

    /// <summary>True when a method of that name was found and called.</summary>
    internal static bool Deliver(Component c, string name, object? arg)
    {
        var found = Find(c.GetType(), name, arg);
        if (found == null) return false;
        var p = found.Parameter;
        // Find may fall back to a method that cannot take the argument, such as a string for an
        // int parameter; that counts as not delivered.
        if (p != null && arg != null && !CanConvert(arg, p)) return false;
        try
        {
            found.Method.Invoke(c, p == null ? null : new[] { Convert(arg, p) });
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps what the method threw, so the inner exception is logged. The result
            // is still true: it says the method was called, not that it succeeded.
            Log.Exception(e.InnerException ?? e, $"{name} on {c}");
        }
        return true;
    }
}
