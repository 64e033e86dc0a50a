/*
 * Checks how copying a scene object treats the value in a component's field: kept as the same
 * instance, duplicated, or refused with an error that names the field. The small classes stand for
 * the different kinds of value. Each case puts one of them into Holder.field on a detached
 * template and copies that template.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class Scratch
{
    public int hits;
}

[SharedOnCopy]
public sealed class SharedTable
{
    public int[] cells = [1, 2];
}

[Serializable]
public sealed class Nested
{
    public Scratch? scratch;
}

public sealed class Holder : Component
{
    /// <summary>
    /// Declared as object so that one field can carry all the cases, which means the copier has to
    /// judge the value's runtime type.
    /// </summary>
    public object? field;
}

public class CopyFieldKindTests
{
    public enum Kind { Same, Fresh, Refused }

    /// <summary>
    /// Values come from factories, so they are made inside the test once an engine exists. The last
    /// column is the path expected in the error: an element of a list is reported under the list's
    /// field, while a nested object adds its own step after " &gt; ".
    /// </summary>
    public static TheoryData<string, Func<object?>, Kind, string?> Cases => new()
    {
        { "string", () => "text", Kind.Same, null },
        { "boxed struct", () => (object)System.Numerics.Vector3.One, Kind.Same, null },
        { "type", () => typeof(int), Kind.Same, null },
        { "mesh", () => new Mesh(), Kind.Same, null },
        { "marked shared", () => new SharedTable(), Kind.Same, null },
        { "list", () => new List<int> { 1 }, Kind.Fresh, null },
        { "engine event", () => new EngineEvent(), Kind.Fresh, null },
        { "serializable", () => new Nested(), Kind.Fresh, null },
        { "unknown class", () => new Scratch(), Kind.Refused, "Holder.field" },
        { "unknown in a list", () => new List<Scratch> { new() }, Kind.Refused, "Holder.field" },
        { "unknown inside a serializable", () => new Nested { scratch = new() }, Kind.Refused, "Holder.field > Nested.scratch" },
        { "hash set", () => new HashSet<int>(), Kind.Refused, "Holder.field" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_of_field_is_shared_duplicated_or_refused_by_name(string label, Func<object?> make, Kind kind, string? path)
    {
        var e = TestEngine.Create();
        var value = make();
        var template = e.Templates.BuildDetached(() =>
        {
            var root = new SceneObject("Box");
            root.AddComponent<Holder>().field = value;
            return root;
        });
        if (kind == Kind.Refused)
        {
            // The template was built without complaint; it is the copy that refuses. The message
            // must name both the field path and the object.
            var ex = Assert.Throws<InvalidOperationException>(() => SceneObject.Copy(template));
            Assert.Contains($"'{path}'", ex.Message);
            Assert.Contains("Box", ex.Message);
            return;
        }
        var copied = SceneObject.Copy(template).Get<Holder>()!.field;
        // Compares references, not contents. Fresh needs a different instance, and the next check
        // requires it to be of the same type. For the boxed struct, Same means the very same box.
        Assert.True(ReferenceEquals(value, copied) == (kind == Kind.Same), label);
        Assert.Equal(value!.GetType(), copied!.GetType());
    }
}
