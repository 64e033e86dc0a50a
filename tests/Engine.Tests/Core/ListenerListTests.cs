namespace Engine.Tests.Core;

public class ListenerListTests
{
    /// <summary>A list of named listeners that write their name to a log, and can act on the list while called.</summary>
    public sealed class Fixture
    {
        public readonly ListenerList<Action> List = new();
        public readonly List<string> Log = new();
        public readonly Dictionary<string, Action> Named = new();

        public Action L(string name, Action<Fixture>? alsoDo = null)
        {
            if (!Named.TryGetValue(name, out var a))
            {
                a = () =>
                {
                    Log.Add(name);
                    alsoDo?.Invoke(this);
                };
                Named[name] = a;
            }
            return a;
        }

        public string Walk()
        {
            Log.Clear();
            foreach (var l in List) l();
            return string.Join(" ", Log);
        }
    }

    // Each row: how the list is set up (listeners may act on it while called), what the first walk and the
    // one after it call, and how many listeners are left. A walk calls those present when it began, in add order.
    public static TheoryData<string, Action<Fixture>, string, string, int> Rows => new()
    {
        { "add order, duplicates kept", f => { f.List.Add(f.L("a")); f.List.Add(f.L("b")); f.List.Add(f.L("a")); }, "a b a", "a b a", 3 },
        { "remove takes the last equal entry", f => { f.List.Add(f.L("a")); f.List.Add(f.L("b")); f.List.Add(f.L("a")); f.List.Remove(f.L("a")); }, "a b", "a b", 2 },
        { "added during a walk waits for the next", f => { f.List.Add(f.L("a", x => x.List.Add(x.L("late")))); f.List.Add(f.L("b")); }, "a b", "a b late", 4 },
        { "removed during a walk is still called by it", f => { f.List.Add(f.L("a", x => x.List.Remove(x.L("b")))); f.List.Add(f.L("b")); f.List.Add(f.L("c")); }, "a b c", "a c", 2 },
        { "removing itself", f => { f.List.Add(f.L("once", x => x.List.Remove(x.L("once")))); f.List.Add(f.L("b")); }, "once b", "b", 1 },
        { "cleared during a walk", f => { f.List.Add(f.L("a", x => x.List.Clear())); f.List.Add(f.L("b")); }, "a b", "", 0 },
        { "remove then add the same during a walk", f => { f.List.Add(f.L("a", x => { x.List.Remove(x.L("b")); x.List.Add(x.L("b")); })); f.List.Add(f.L("b")); f.List.Add(f.L("c")); }, "a b c", "a c b", 3 },
        // A nested walk (a listener raising the same list) sees the list as it is when the nested walk begins.
        { "nested walk after a removal", f =>
            {
                bool nested = false;
                f.List.Add(f.L("a", x =>
                {
                    if (nested) return;
                    nested = true;
                    x.List.Remove(x.L("c"));
                    x.List.Add(x.L("d"));
                    x.Log.Add("[");
                    foreach (var l in x.List) l();
                    x.Log.Add("]");
                }));
                f.List.Add(f.L("b"));
                f.List.Add(f.L("c"));
            }, "a [ a b d ] b c", "a b d", 3 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_walk_calls_the_listeners_present_when_it_began(string row, Action<Fixture> arrange, string first, string second, int countAfter)
    {
        var f = new Fixture();
        arrange(f);
        Assert.True(first == f.Walk(), $"{row}: first walk");
        Assert.True(second == f.Walk(), $"{row}: second walk");
        Assert.True(countAfter == f.List.Count, $"{row}: count");
    }

    [Fact]
    public void A_walk_ended_by_an_exception_or_a_break_leaves_the_list_whole()
    {
        var f = new Fixture();
        f.List.Add(f.L("a", x => x.List.Remove(x.L("b"))));
        f.List.Add(() => throw new InvalidOperationException("boom"));
        f.List.Add(f.L("b"));
        Assert.Throws<InvalidOperationException>(() => f.Walk());
        Assert.Equal(["a"], f.Log);
        // The walk has ended: the removal takes effect and a remove now closes the gap at once.
        Assert.Equal(2, f.List.Count);

        // A refusing approver ends the asking with a break; the list is not left in a walk.
        var tryers = new ListenerList<Func<bool>>();
        Func<bool> no = () => false, yes = () => true;
        tryers.Add(no);
        tryers.Add(yes);
        foreach (var t in tryers)
            if (!t()) break;
        tryers.Remove(no);
        tryers.Add(yes);
        int agreed = 0;
        foreach (var t in tryers)
            if (t()) agreed++;
        Assert.Equal(2, agreed);
    }

    [Fact]
    public void Adding_removing_and_walking_a_warm_list_allocates_nothing()
    {
        var list = new ListenerList<Action<int>>();
        int heard = 0;
        Action<int> a = v => heard += v, b = v => heard -= v;
        void Cycle()
        {
            list.Add(a);
            list.Add(b);
            list.Add(a);
            foreach (var l in list)
            {
                l(1);
                list.Remove(b); // during the walk: stamped, closed up when it ends
            }
            list.Remove(a);
            list.Remove(a);
        }
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, list.Count);
        Assert.Equal(101, heard);
    }
}
