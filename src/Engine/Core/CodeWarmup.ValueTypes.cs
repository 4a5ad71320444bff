using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine;

// Generic code over a value type (a list of structs, a table keyed by one, their sorts) is compiled
// for that type alone, so the walk over the game's own methods never reaches it: the first contact,
// hit or death would compile it in its frame. This part reads each compiled method's code for the
// calls it makes into such code and compiles those too, a few calls deep.
public static partial class CodeWarmup
{
    const int CallDepth = 7;

    static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];
    // Implementations of a runtime-internal generic interface (a sort helper), by the interface.
    static readonly Dictionary<Type, Type[]> Implementations = new();

    static CodeWarmup()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort v = (ushort)op.Value;
            if (v < 0x100) OneByte[v] = op;
            else if ((v & 0xff00) == 0xfe00) TwoByte[v & 0xff] = op;
        }
    }

    /// <summary>Compiles the value-type generic code the method calls, and what that calls, a few calls deep.</summary>
    static int PrepareValueTypeCalls(MethodBase method, HashSet<RuntimeMethodHandle> seen, Func<bool> stopped, int depth = 0)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception) { return 0; }
        if (il == null) return 0;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int count = 0;
        for (int i = 0; i < il.Length && !stopped();)
        {
            OpCode op;
            if (il[i] == 0xfe) { if (i + 1 >= il.Length) break; op = TwoByte[il[i + 1]]; i += 2; }
            else { op = OneByte[il[i]]; i++; }
            int operand = OperandSize(op.OperandType, il, i);
            if (operand < 0 || i + operand > il.Length) break;
            if (op.OperandType == OperandType.InlineMethod)
            {
                MethodBase? callee = null;
                try { callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                catch (Exception) { }
                if (callee != null && OverValueTypes(callee))
                    foreach (var target in Targets(callee)) count += PrepareValueTypeCall(target, seen, stopped, depth);
            }
            i += operand;
        }
        return count;
    }

    static int PrepareValueTypeCall(MethodBase callee, HashSet<RuntimeMethodHandle> seen, Func<bool> stopped, int depth)
    {
        if (callee.IsAbstract || callee.ContainsGenericParameters) return 0;
        if ((callee.MethodImplementationFlags & MethodImplAttributes.CodeTypeMask) != MethodImplAttributes.IL
            || (callee.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
            || (callee.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        RuntimeMethodHandle handle;
        try { handle = callee.MethodHandle; }
        catch (Exception) { return 0; }
        lock (seen)
            if (!seen.Add(handle)) return 0;
        int count = 0;
        try
        {
            RuntimeTypeHandle[] instantiation = [.. (callee.DeclaringType!.IsGenericType ? callee.DeclaringType.GetGenericArguments() : []).Select(a => a.TypeHandle),
                .. (callee.IsGenericMethod ? callee.GetGenericArguments() : []).Select(a => a.TypeHandle)];
            if (callee.IsVirtual && !callee.IsGenericMethod) handle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(handle, instantiation.Length > 0 ? instantiation : null);
            count++;
            Interlocked.Increment(ref prepared);
        }
        catch (Exception)
        {
            // Left to compile at its first call, as without the warm-up.
        }
        if (depth + 1 < CallDepth) count += PrepareValueTypeCalls(callee, seen, stopped, depth + 1);
        return count;
    }

    // Code compiled for a value type alone: a method of a generic type, or a generic method, with a struct among its arguments.
    static bool OverValueTypes(MethodBase m)
    {
        if (m.ContainsGenericParameters) return false;
        for (var t = m.DeclaringType; t != null; t = t.DeclaringType)
            if (t.IsConstructedGenericType && t.GetGenericArguments().Any(a => a.IsValueType)) return true;
        return m.IsGenericMethod && m.GetGenericArguments().Any(a => a.IsValueType);
    }

    // The method itself, or for a runtime-internal interface's method (a sort helper reached
    // through its default instance), that method on each of its implementations.
    static IEnumerable<MethodBase> Targets(MethodBase callee)
    {
        var type = callee.DeclaringType!;
        if (!callee.IsAbstract || !type.IsInterface || type.IsPublic || type.IsNestedPublic || !type.IsConstructedGenericType)
            return [callee];
        var found = new List<MethodBase>();
        foreach (var impl in ImplementationsOf(type.GetGenericTypeDefinition()))
        {
            try
            {
                var closed = impl.MakeGenericType(type.GetGenericArguments());
                var map = closed.GetInterfaceMap(type);
                int k = Array.IndexOf(map.InterfaceMethods, (MethodInfo)callee);
                if (k >= 0) found.Add(map.TargetMethods[k]);
            }
            catch (Exception)
            {
                // An implementation whose constraints the arguments do not meet is not the one used.
            }
        }
        return found;
    }

    static Type[] ImplementationsOf(Type genericInterface)
    {
        lock (Implementations)
        {
            if (Implementations.TryGetValue(genericInterface, out var known)) return known;
            int arity = genericInterface.GetGenericArguments().Length;
            known = [.. TypesOf(genericInterface.Assembly).Where(t => t is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: true }
                && t.GetGenericArguments().Length == arity
                && t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == genericInterface))];
            Implementations[genericInterface] = known;
            return known;
        }
    }

    static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };
}
