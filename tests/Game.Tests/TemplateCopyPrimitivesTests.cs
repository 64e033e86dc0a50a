/*
 * Checks that copying a template object gives the copy fresh event, activity, attempt and value
 * objects, with stored values carried over but listeners and tryers left behind. The test wires a
 * Signals component inside a detached template, copies it, fires the copy's members and expects
 * silence. It then fires two of the template's own members to show that copying did not strip
 * them.
 */
using Engine;
using Game.Generic;
using CoreActivity = Game.Core.Activity;
using CoreAttempt3 = Game.Core.Attempt<int, int, int>;
using CoreValue = Game.Core.Value<int>;

namespace Game.Tests;

/// <summary>
/// Aliases in the fields' types let both Activity classes, and the other like-named generics, sit
/// side by side. The starting values 5 and 7 differ, so a mix-up between the two value fields would
/// show.
/// </summary>
public sealed class Signals : Component
{
    public Message message = new();
    public Message<int> message1 = new();
    public Activity activity = new();
    public CoreActivity coreActivity = new();
    public Attempt<int> attempt = new();
    public CoreAttempt3 coreAttempt = new();
    public Value<int> value = new(5);
    public CoreValue coreValue = new(7);
}

/// <summary>A template's events, activities, attempts and values never reach its copies.</summary>
public sealed class TemplateCopyPrimitivesTests
{
    [Fact]
    public void A_copy_gets_its_own_listener_free_primitives_and_keeps_the_values()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        var heard = new List<string>();
        var template = engine.Templates.BuildDetached(() =>
        {
            var root = new SceneObject("Signals");
            var s = root.AddComponent<Signals>();
            s.message.AddListener(() => heard.Add("message"));
            s.message1.AddListener(_ => heard.Add("message1"));
            // This tryer accepts, so if it were carried over, the copy's TryStart would succeed
            // and leave Active true.
            s.activity.SetStartTryer(() => true);
            s.activity.AddStartListener(() => heard.Add("activity"));
            s.coreActivity.SetStartTryer(() => true);
            s.coreActivity.AddStartListener(() => heard.Add("coreActivity"));
            s.attempt.SetTryer(_ => true);
            s.attempt.AddListener(_ => heard.Add("attempt"));
            s.coreAttempt.SetTryer((_, _, _) => true);
            s.coreAttempt.AddListener((_, _) => heard.Add("coreAttempt"));
            s.value.AddChangeListener(_ => heard.Add("value"));
            s.coreValue.AddChangeListener(_ => heard.Add("coreValue"));
            return root;
        });
        var t = template.Get<Signals>()!;
        var c = SceneObject.Copy(template).Get<Signals>()!;

        // Compares references pair by pair, since a shared object would let a listener added on
        // one side be heard on the other.
        Assert.All(new (object, object)[]
        {
            (t.message, c.message), (t.message1, c.message1), (t.activity, c.activity), (t.coreActivity, c.coreActivity),
            (t.attempt, c.attempt), (t.coreAttempt, c.coreAttempt), (t.value, c.value), (t.coreValue, c.coreValue),
        }, p => Assert.NotSame(p.Item1, p.Item2));
        Assert.IsType<CoreActivity>(c.coreActivity);
        Assert.Equal((5, 7), (c.value.Val, c.coreValue.Val));

        c.message.Send();
        c.message1.Send(1);
        c.activity.TryStart();   // no tryer on the copy: refused
        c.coreActivity.TryStart();
        c.attempt.Try(1);
        c.coreAttempt.Try(1, 2, 3);
        // Both sets change the number, 5 to 6 and 7 to 8, so a change listener that had been
        // copied would be heard.
        c.value.Set(6);
        c.coreValue.Set(8);
        Assert.Empty(heard);
        Assert.False(c.activity.Active);

        // The template itself still has all of its listeners.
        t.message.Send();
        // The template still holds 5, untouched by the copy's 6, so setting 9 is a change and its
        // listener runs.
        t.value.Set(9);
        Assert.Equal(["message", "value"], heard);
    }
}
