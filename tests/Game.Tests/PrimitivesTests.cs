/*
 * Pins down the exact behaviour of the small building blocks for events, start and stop requests,
 * attempts and observed values, including the corners where they differ from what a reader would
 * expect. The dictionary maps a sentence to a test body, Names turns its keys into theory rows,
 * and Case looks the body up and runs it. Cases share no objects; those that check a recorded time
 * create an engine first and step it, because the primitives read the time from the current
 * engine.
 */
using Engine;
using CoreValue = Game.Core.Value<float>;

namespace Game.Tests;

/// <summary>The event, activity, attempt and value primitives: each edge case is a row.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class PrimitivesTests
{
    /// <summary>
    /// The key is both the name shown for the test and the way to find it. Entries are set through
    /// the indexer, so a repeated key would silently replace the earlier case instead of failing.
    /// </summary>
    private static readonly Dictionary<string, Action> Cases = new()
    {
        ["message without listeners keeps its call time"] = () =>
        {
            var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
            var m = new Message();
            int calls = 0;
            m.AddListener(() => calls++);
            engine.Step(0.2);
            m.Send();
            Assert.Equal(0.2f, m.LastCallTime);
            m.ClearListener();
            engine.Step(0.2);
            // The clock now stands at 0.4, but a send that reaches nobody does not record its
            // time, so 0.2 from the first send remains.
            m.Send();
            Assert.Equal(0.2f, m.LastCallTime);
            Assert.Equal(1, calls);
            Assert.Equal(1, m.NumListener); // clearing leaves the counter
        },
        ["same callback twice runs twice; one remove leaves one"] = () =>
        {
            var m = new Message<int>();
            var seen = new List<int>();
            Action<int> cb = seen.Add;
            m.AddListener(cb);
            m.AddListener(cb);
            m.Send(7);
            // Each registration is an entry of its own, so one removal leaves the other in place:
            // 7 arrives twice and 8 once.
            m.RemoveListener(cb);
            m.Send(8);
            Assert.Equal([7, 7, 8], seen);
            Assert.Equal(1, m.ListenerCount);
        },
        ["removing a callback never added changes nothing but the counter"] = () =>
        {
            var m = new Message();
            int calls = 0;
            m.AddListener(() => calls++);
            // This new lambda equals no registered one, so nothing leaves the list, yet
            // NumListener drops from 1 to 0. It follows the calls to add and remove, not the
            // entries, so it does not tell whether anyone is listening.
            m.RemoveListener(() => { });
            m.Send();
            Assert.Equal(1, calls);
            Assert.Equal(0, m.NumListener);
        },
        ["remove takes the last equal entry"] = () =>
        {
            var m = new Message<string, int>();
            var order = new List<string>();
            Action<string, int> a = (s, _) => order.Add("a" + s);
            Action<string, int> b = (s, _) => order.Add("b" + s);
            m.AddListener(a);
            m.AddListener(b);
            m.AddListener(a);
            // From a, b, a the last a goes, leaving a, b. Removing the first one would give the
            // order b, a.
            m.RemoveListener(a);
            m.Send("!", 0);
            Assert.Equal(["a!", "b!"], order);
        },
        ["a listener removing itself still runs in that send, not in the next"] = () =>
        {
            var m = new Message();
            int calls = 0, other = 0;
            Action? self = null;
            // The variable is declared before the lambda because the lambda has to name itself in
            // order to be removed. Changing the list during a send must neither skip the next
            // listener nor throw, so the other one counts 2.
            self = () => { calls++; m.RemoveListener(self!); };
            m.AddListener(self);
            m.AddListener(() => other++);
            m.Send();
            m.Send();
            Assert.Equal(1, calls);
            Assert.Equal(2, other);
        },
        ["a failing listener stops the send and reaches the sender"] = () =>
        {
            var m = new Message<int, int, int>();
            int later = 0;
            m.AddListener((_, _, _) => throw new InvalidOperationException("boom"));
            m.AddListener((_, _, _) => later++);
            // Send does not catch what a listener throws, so listeners registered after the
            // failing one miss that message.
            Assert.Throws<InvalidOperationException>(() => m.Send(1, 2, 3));
            Assert.Equal(0, later);
        },
        ["TryStart(false) on an active activity refuses; TryStart(true) starts again"] = () =>
        {
            var a = new Activity();
            int starts = 0;
            a.SetStartTryer(() => true);
            a.AddStartListener(() => starts++);
            Assert.True(a.TryStart());
            Assert.False(a.TryStart(false));
            // Passing true asks again although the activity is running and raises the start
            // listeners without a stop in between: 1 + 0 + 1 = 2 starts.
            Assert.True(a.TryStart(true));
            Assert.Equal(2, starts);
        },
        ["approvers true, false, true: refused and the third is not asked"] = () =>
        {
            var a = new Activity();
            var asked = new List<int>();
            // A plain call of a combined delegate would run all three and return only the last
            // answer, true. The activity has to ask them one by one and stop at the first refusal.
            a.StartTryers += () => { asked.Add(1); return true; };
            a.StartTryers += () => { asked.Add(2); return false; };
            a.StartTryers += () => { asked.Add(3); return true; };
            Assert.False(a.TryStart());
            Assert.Equal([1, 2], asked);
            Assert.False(a.Active);
        },
        ["TryStart without approvers warns and refuses"] = () =>
        {
            using var log = Log.Capture();
            Assert.False(new Activity().TryStart());
            Assert.True(log.Contains(LogLevel.Warning, "has no tryer"));
        },
        ["ForceStart without start listeners leaves LastStartTime at 0"] = () =>
        {
            var engine = new GameEngine(new EngineOptions { Seed = 1 });
            engine.Step(0.2);
            var a = new Activity();
            // ForceStart needs no approver. The time is recorded only when a listener exists, so
            // LastStartTime stays 0 although the clock is at 0.2.
            a.ForceStart();
            Assert.True(a.Active);
            Assert.Equal(0f, a.LastStartTime);
            // The empty listener is there so that ForceStop has someone to call and therefore
            // records its time.
            a.AddStopListener(() => { });
            a.ForceStop();
            Assert.Equal(0.2f, a.LastEndTime);
        },
        ["TryStop refuses silently without stop approvers"] = () =>
        {
            var a = new Activity();
            a.ForceStart();
            // Unlike a start without approvers, this refusal is not expected to log anything. The
            // activity stays active, which is why the second TryStop can succeed.
            Assert.False(a.TryStop());
            a.SetStopTryer(() => true);
            Assert.True(a.TryStop());
        },
        ["Activity<T> stores the parameter only on success and passes it to stop approvers"] = () =>
        {
            var a = new Activity<int>();
            a.SetStartTryer(p => p > 3);
            int stopSaw = -1;
            a.SetStopTryer(p => { stopSaw = p; return true; });
            // 2 fails the test p > 3, so the parameter keeps its default 0. Later 6 would pass it
            // but is refused because the activity is already running, so the stop approver sees 5.
            Assert.False(a.TryStart(2));
            Assert.Equal(0, a.Parameter);
            Assert.True(a.TryStart(5));
            Assert.False(a.TryStart(6));
            Assert.True(a.TryStop());
            Assert.Equal(5, stopSaw);
        },
        ["Core.Activity can be switched directly without listeners"] = () =>
        {
            var a = new Game.Core.Activity();
            int starts = 0;
            a.AddStartListener(() => starts++);
            // The setter changes only the state. Code that needs the listeners to run has to start
            // the activity through its methods.
            a.Active = true;
            Assert.True(a.Active);
            Assert.Equal(0, starts);
        },
        ["Attempt with a tryer and no listeners returns true and keeps its time"] = () =>
        {
            var engine = new GameEngine(new EngineOptions { Seed = 1 });
            engine.Step(0.1);
            var t = new Attempt<int>();
            // The steps add one part at a time: without a tryer the answer is false; with a tryer
            // but no listener it is true and no time is recorded; with both, 4 is passed on and
            // the time 0.1 is kept.
            Assert.False(t.Try(1)); // no tryer
            t.SetTryer(x => x > 0);
            Assert.True(t.Try(1));
            Assert.Equal(0f, t.LastExecutionTime);
            var seen = new List<int>();
            t.AddListener(seen.Add);
            Assert.False(t.Try(-1));
            Assert.True(t.Try(4));
            Assert.Equal([4], seen);
            Assert.Equal(0.1f, t.LastExecutionTime);
        },
        ["three-argument Core attempt asks with three and calls with two"] = () =>
        {
            var t = new Game.Core.Attempt<int, int, int>();
            int asked = 0;
            var got = new List<(int, int)>();
            // The tryer sees all three arguments, 1 + 2 + 3 = 6, while listeners get only the
            // first two.
            t.SetTryer((a, b, c) => { asked = a + b + c; return true; });
            t.AddListener((a, b) => got.Add((a, b)));
            Assert.True(t.Try(1, 2, 3));
            Assert.Equal(6, asked);
            Assert.Equal([(1, 2)], got);
        },
        ["Value 5: Set(5) calls nobody, SetAndForceUpdate(5) calls with 5"] = () =>
        {
            var v = new Value<float>(5);
            var seen = new List<float>();
            v.AddChangeListener(seen.Add);
            v.Set(5);
            Assert.Empty(seen);
            v.SetAndForceUpdate(5);
            Assert.Equal([5f], seen);
        },
        ["the first Set fixes OriginVal; SetAndForceUpdate before it leaves the default"] = () =>
        {
            var v = new Value<float>();
            // A forced update does not count as the first Set, so OriginVal stays 0. Set(4) then
            // fixes it at 4, and Set(9) moves only the current and previous values.
            v.SetAndForceUpdate(3);
            Assert.Equal(0f, v.OriginVal);
            v.Set(4);
            v.Set(9);
            Assert.Equal(4f, v.OriginVal);
            Assert.Equal(4f, v.PrevVal);
            Assert.True(v.Is(9));
        },
        ["a clamping filter: listeners get the clamped value, compared with the previous"] = () =>
        {
            var v = new Value<float>(10);
            // The filter runs before the comparison: 15 becomes 10, which equals the stored 10 and
            // calls nobody, while -3 becomes 0 and is announced as 0.
            v.SetFilter((_, n) => Math.Clamp(n, 0, 10));
            var seen = new List<float>();
            v.AddChangeListener(seen.Add);
            v.Set(15); // clamped to 10: no change
            v.Set(-3);
            Assert.Equal([0f], seen);
            Assert.Equal(0f, v.Val);
        },
        ["reference values: absent to present is a change, absent to absent is not"] = () =>
        {
            var v = new Value<string?>();
            int calls = 0;
            v.AddChangeListener(_ => calls++);
            v.Set(null);
            v.Set("a");
            Assert.Equal(1, calls);
            // Is(null) is false even when nothing is stored, so it cannot be used to test for
            // absence.
            Assert.False(new Value<string?>().Is(null));
        },
        ["SetAndDontUpdate stores quietly"] = () =>
        {
            var v = new Value<float>(1);
            int calls = 0;
            v.AddChangeListener(_ => calls++);
            // Only the listeners are left out; the previous value still moves along, from the
            // default to 1.
            v.SetAndDontUpdate(2);
            Assert.Equal(0, calls);
            Assert.Equal(2f, v.Val);
            Assert.Equal(1f, v.PrevVal);
        },
        ["Core.Value.SetAndForceUpdate keeps an equal value and always calls"] = () =>
        {
            var v = new CoreValue(5);
            var seen = new List<float>();
            v.AddChangeListener(seen.Add);
            // The filter applies to forced updates too: 5 is doubled and listeners get 10, while
            // PrevVal holds the 5 from before the call.
            v.SetFilter((_, n) => n * 2);
            v.SetAndForceUpdate(5);
            Assert.Equal([10f], seen);
            Assert.Equal(5f, v.PrevVal);
        },
        ["Listened raises before storing, only on a change"] = () =>
        {
            Listened<int>? l = null;
            var seen = new List<(int Arg, int Stored)>();
            // The callback reads the property while it is being set, so it still sees the old
            // value: 3 arrives while 0 is stored and 4 while 3 is stored. A listener has to use
            // its argument, not the property.
            l = new Listened<int>(x => seen.Add((x, l!.Value)));
            l.Value = 3;
            l.Value = 3;
            l.Value = 4;
            Assert.Equal([(3, 0), (4, 3)], seen);
        },
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Case(string name) => Cases[name]();
}
