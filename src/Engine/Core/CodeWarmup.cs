using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles the game's code on a background thread while the player is still in the menus and
/// the level loads, so the first spawn, hit and death of a fight do not stop a frame to compile
/// what they call. It only compiles: no method runs and no static constructor is triggered, so
/// what the game does (and every seeded run) is the same with or without it.
/// </summary>
public static partial class CodeWarmup
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    static Thread? thread;
    static volatile bool stop, finished;
    static int prepared;

    /// <summary>Methods compiled so far.</summary>
    public static int Prepared => prepared;
    public static bool Finished => finished;
    /// <summary>Wall time the walk took, once finished.</summary>
    public static TimeSpan Took { get; private set; }
    /// <summary>Why the walk stopped early, if it did (read on the main thread, which logs).</summary>
    public static string? Failure { get; private set; }

    /// <summary>
    /// Starts the walk over the assemblies, in the order given (the ones a fight needs first), on a
    /// few threads so it ends before a level starts even with loops compiled optimised. Once per process.
    /// </summary>
    public static void Start(params Assembly[] assemblies)
    {
        if (thread != null) return;
        thread = new Thread(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            try { PrepareOnThreads(assemblies, Workers, () => stop); }
            catch (Exception e) { Failure = e.GetType().Name + ": " + e.Message; }
            Took = clock.Elapsed;
            finished = true;
        }) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    // A quarter of the cores: the menus and the load keep the rest.
    static int Workers => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    /// <summary>
    /// Compiles every method with a body in the assemblies' types, and each generic method once
    /// over reference types (the code all reference types share), on several threads, each taking
    /// the next type in the assemblies' order. Returns the methods compiled; one the runtime
    /// refuses is skipped: it compiles at its first call, as it would have.
    /// </summary>
    internal static int PrepareOnThreads(IEnumerable<Assembly> assemblies, int workers, Func<bool> stopped)
    {
        var work = new List<(Type Type, Type[] Candidates)>();
        foreach (var assembly in assemblies)
        {
            var types = TypesOf(assembly);
            foreach (var t in types) work.Add((t, types));
        }
        int next = -1, count = 0;
        var bases = new HashSet<Type>();
        var valueCalls = new HashSet<RuntimeMethodHandle>();
        void Walk()
        {
            for (int i = Interlocked.Increment(ref next); i < work.Count && !stopped(); i = Interlocked.Increment(ref next))
            {
                var (type, candidates) = work[i];
                int n = PrepareWithBases(type, candidates, bases, valueCalls, stopped);
                Interlocked.Add(ref count, n);
            }
        }
        var helpers = new Thread[Math.Max(0, workers - 1)];
        for (int i = 0; i < helpers.Length; i++)
        {
            helpers[i] = new Thread(() =>
            {
                // A helper's fault only ends its share of the walk; the others go on.
                try { Walk(); }
                catch (Exception e) { Failure ??= e.GetType().Name + ": " + e.Message; }
            }) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
            helpers[i].Start();
        }
        Walk();
        foreach (var h in helpers) h.Join();
        return count;
    }

    /// <summary>Stops the walk at its next method.</summary>
    public static void Stop() => stop = true;

    /// <summary>Waits for the walk to end, up to a time; true when it has (or never started).</summary>
    public static bool Wait(TimeSpan timeout) => thread == null || thread.Join(timeout);

    /// <summary>The walk over some types; generic methods take their arguments from <paramref name="candidates"/>.</summary>
    internal static int Prepare(IEnumerable<Type> types, Type[] candidates, Func<bool> stopped)
    {
        int count = 0;
        var bases = new HashSet<Type>();
        var valueCalls = new HashSet<RuntimeMethodHandle>();
        foreach (var type in types)
        {
            if (stopped()) break;
            count += PrepareWithBases(type, candidates, bases, valueCalls, stopped);
        }
        return count;
    }

    static int PrepareWithBases(Type type, Type[] candidates, HashSet<Type> bases, HashSet<RuntimeMethodHandle> valueCalls, Func<bool> stopped)
    {
        if (type.ContainsGenericParameters)
        {
            // A generic type's code over reference types is shared by all of them: compile it once
            // over one that meets its constraints.
            if (!type.IsGenericTypeDefinition || SharedInstance(type, candidates) is not Type shared) return 0;
            type = shared;
        }
        int count = PrepareType(type, candidates, valueCalls, stopped);
        // A closed generic base (a shared variable of a number) has code of its own.
        for (var b = type.BaseType; b != null && b.IsConstructedGenericType; b = b.BaseType)
        {
            bool first;
            lock (bases) first = bases.Add(b);
            if (first) count += PrepareType(b, candidates, valueCalls, stopped);
        }
        return count;
    }

    static Type? SharedInstance(Type definition, Type[] candidates)
    {
        var arguments = definition.GetGenericArguments().Select(p => SharedArgument(p, candidates)).ToArray();
        if (arguments.Any(a => a == null)) return null;
        try { return definition.MakeGenericType(arguments!); }
        catch (ArgumentException) { return null; }
    }

    static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }

    // A reference type that meets a generic parameter's constraints, from the parameter's own
    // assembly; none when it asks for a value type.
    static Type? SharedArgument(Type parameter, Type[] candidates)
    {
        var special = parameter.GenericParameterAttributes & GenericParameterAttributes.SpecialConstraintMask;
        if ((special & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
        var constraints = parameter.GetGenericParameterConstraints();
        if (constraints.Any(c => c.ContainsGenericParameters)) return null;
        bool needsNew = (special & GenericParameterAttributes.DefaultConstructorConstraint) != 0;
        if (constraints.Length == 0 && !needsNew) return typeof(object);
        foreach (var c in candidates)
        {
            if (!c.IsClass || c.IsAbstract || c.ContainsGenericParameters) continue;
            if (needsNew && c.GetConstructor(Type.EmptyTypes) == null) continue;
            if (constraints.All(k => k.IsAssignableFrom(c))) return c;
        }
        return null;
    }

    static int PrepareType(Type type, Type[] candidates, HashSet<RuntimeMethodHandle> valueCalls, Func<bool> stopped)
    {
        int count = 0;
        RuntimeTypeHandle[]? instantiation = type.IsConstructedGenericType ? type.GetGenericArguments().Select(a => a.TypeHandle).ToArray() : null;
        MethodBase[] methods;
        try { methods = [.. type.GetConstructors(Declared), .. type.GetMethods(Declared)]; }
        catch (Exception)
        {
            // A type whose members cannot be read (a missing reference) is left to run as it would.
            return 0;
        }
        foreach (var m in methods)
        {
            if (stopped()) break;
            if (m.IsAbstract || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
            var codeType = m.MethodImplementationFlags & MethodImplAttributes.CodeTypeMask;
            if (codeType != MethodImplAttributes.IL || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
            var arguments = instantiation;
            Type[]? sharedArguments = null;
            if (m.IsGenericMethodDefinition)
            {
                var shared = m.GetGenericArguments().Select(p => SharedArgument(p, candidates)).ToArray();
                if (shared.Any(a => a == null)) continue;
                sharedArguments = shared!;
                arguments = [.. instantiation ?? [], .. shared.Select(a => a!.TypeHandle)];
            }
            else if (m.ContainsGenericParameters) continue;
            try
            {
                // A virtual method that owns its slot (a new virtual, an interface's, a routine's
                // MoveNext) is skipped by the runtime until its type's entry points exist; asking
                // for one makes them, and runs nothing.
                if (m.IsVirtual && !m.IsGenericMethodDefinition) m.MethodHandle.GetFunctionPointer();
                RuntimeHelpers.PrepareMethod(m.MethodHandle, arguments);
                count++;
                Interlocked.Increment(ref prepared);
                // A generic method's calls are read over the reference types it was compiled for.
                var body = sharedArguments == null ? m : ((MethodInfo)m).MakeGenericMethod(sharedArguments);
                count += PrepareValueTypeCalls(body, valueCalls, stopped);
            }
            catch (Exception)
            {
                // The runtime cannot compile this one ahead (a constraint, an odd signature): it will
                // at its first call, as without the warm-up; a background walk must never end the game.
            }
        }
        return count;
    }
}
