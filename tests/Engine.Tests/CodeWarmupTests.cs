using System.Runtime.CompilerServices;
using Engine;

namespace Engine.Tests;

public class CodeWarmupTests
{
    static class Seen
    {
        public static int StaticConstructorRuns;
        public static int Calls;
        public static int HookedRuns;
    }

    // A type whose static constructor has a side effect and runs at its first use: compiling it
    // ahead must not move that moment (a seeded run's random draws or counters could follow it).
    sealed class Primed
    {
        static readonly int start;
        static Primed() => start = ++Seen.StaticConstructorRuns;
        public int Value;
        public Primed() => Seen.Calls++;
        public int Next() => Value += start;
        public static int Twice(int x) => x * 2 + start;
        public static int Rank<T>(T a) where T : IRanked => a.Rank;
        public static T Pick<T>(T a, T b) where T : IComparable<T> => a.CompareTo(b) >= 0 ? a : b;
        public static List<T> Listed<T>() where T : class, new() => [new T()];
        public static T Zero<T>() where T : struct => default;
        public static int Sum<T>(Span<T> items) where T : unmanaged => items.Length;
    }

    // New virtual methods and a routine's MoveNext (an interface's) own their slots: the runtime
    // leaves those alone when asked to compile them before their type is set up.
    class Hooked
    {
        static readonly int start;
        static Hooked() => start = ++Seen.HookedRuns;
        public int Hook() => Turn() + start;
        public virtual int Turn() => 1;
        public IEnumerable<int> Steps() { for (int i = 0; i < 2; i++) yield return i + start; }
    }

    interface IRanked
    {
        int Rank { get; }
    }

    sealed class Candidate : IRanked
    {
        public int Rank => 3;
    }

    [Fact]
    public void It_compiles_methods_and_shared_generics_without_running_anything()
    {
        long compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);

        int count = CodeWarmup.Prepare([typeof(Primed)], [typeof(Primed), typeof(Candidate)], () => false);

        // The static and instance constructors, two methods, and the two generic methods a
        // candidate reference type can fill; those that want a value type, or whose constraint
        // names the parameter itself, compile at their first call.
        Assert.Equal(6, count);
        Assert.True(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) >= compiledBefore + 5);
        Assert.Equal(0, Seen.StaticConstructorRuns);
        Assert.Equal(0, Seen.Calls);

        // Still runs as it would have, its static constructor at its first use.
        var p = new Primed();
        Assert.Equal(1, Seen.StaticConstructorRuns);
        Assert.Equal(1, p.Next());
        Assert.Equal(5, Primed.Twice(2));
    }

    [Fact]
    public void New_virtual_methods_and_routines_are_compiled_as_well_and_still_nothing_runs()
    {
        long compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Type[] types = [typeof(Hooked), .. typeof(Hooked).GetNestedTypes(System.Reflection.BindingFlags.NonPublic)];

        int count = CodeWarmup.Prepare(types, [], () => false);

        Assert.True(count >= 8, $"{count} methods prepared");
        Assert.True(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore >= count);
        Assert.Equal(0, Seen.HookedRuns);

        var hooked = new Hooked();
        Assert.Equal(1, Seen.HookedRuns);
        Assert.Equal(2, hooked.Hook());
    }

    // Code over a struct is compiled for that struct alone: the walk over the fixture's own methods
    // reaches the list's and the sort's code only by reading the calls the fixture makes.
    struct Contact(int order) : IComparable<Contact>
    {
        public int Order = order;
        public readonly int CompareTo(Contact other) => Order.CompareTo(other.Order);
    }

    static class Contacts
    {
        public static int Sorted(List<Contact> list)
        {
            list.Add(new Contact(2));
            list.Add(new Contact(1));
            list.Sort();
            return list[0].Order;
        }

        // Its calls are read over the reference type it is compiled for.
        public static int Queued<T>(IReadOnlyList<T> items) where T : class
        {
            var queue = new Queue<Contact>();
            queue.Enqueue(new Contact(items.Count));
            return queue.Dequeue().Order;
        }
    }

    [Fact]
    public void Generic_code_over_a_struct_that_a_method_calls_is_compiled_a_few_calls_deep()
    {
        CodeWarmup.Prepare([typeof(Contacts), typeof(Contact)], [], () => false);
        var list = new List<Contact>();

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int first = Contacts.Sorted(list);
        int queued = Contacts.Queued<string>(["a", "b"]);
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(1, first);
        Assert.Equal(2, queued);
        // Left: the static set-ups of the sort helper and the empty array, which run (and so
        // compile) at their first use as they must. Without the calls read, the adds, the growth,
        // the sort and the queue compile here: twenty or more.
        Assert.True(compiled <= 6, $"{compiled} methods compiled at the first call");
    }

    // A generic class of the game's: its code over reference types is one, shared by all of them.
    sealed class Shelf<T> where T : class
    {
        readonly List<T> items = [];
        public int Put(T item)
        {
            items.Add(item);
            return items.Count;
        }
    }

    [Fact]
    public void A_generic_class_is_compiled_once_for_every_reference_type()
    {
        CodeWarmup.Prepare([typeof(Shelf<>)], [typeof(Candidate)], () => false);

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int count = new Shelf<string>().Put("first");
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(1, count);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public void A_stopped_walk_compiles_nothing_more()
    {
        Assert.Equal(0, CodeWarmup.Prepare([typeof(Candidate)], [], () => true));
    }

    [Fact]
    public void Several_threads_share_the_walk_without_taking_a_type_twice_or_missing_one()
    {
        // Not this assembly: the fixture above must stay uncompiled for the first test.
        var assemblies = new[] { typeof(CodeWarmup).Assembly };

        int alone = CodeWarmup.PrepareOnThreads(assemblies, 1, () => false);
        int shared = CodeWarmup.PrepareOnThreads(assemblies, 4, () => false);

        Assert.True(alone > 1000, $"only {alone} methods compiled");
        Assert.Equal(alone, shared);
        Assert.Equal(0, CodeWarmup.PrepareOnThreads(assemblies, 4, () => true));
    }
}
