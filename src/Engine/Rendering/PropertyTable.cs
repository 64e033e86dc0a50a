namespace Engine;

/// <summary>A read-only view of shader values by property id; enumerating it does not allocate.</summary>
public readonly struct PropertyTable<T>
{
    private readonly Dictionary<int, T> _values;

    internal PropertyTable(Dictionary<int, T> values) => _values = values;

    public int Count => _values.Count;
    public bool TryGetValue(int id, out T value) => _values.TryGetValue(id, out value!);
    public Dictionary<int, T>.Enumerator GetEnumerator() => _values.GetEnumerator();
}
