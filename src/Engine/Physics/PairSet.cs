namespace Engine;

/// <summary>
/// The overlapping pairs of one step. Records stay where they were added; <see cref="Sort"/> orders
/// the keys (trigger's registration, then the other's) with the record indices alongside, which
/// needs no comparer object and moves only small values.
/// </summary>
internal sealed class PairSet
{
    public const byte Entered = 0, Stayed = 1, Gone = 2;

    public ContactRecord[] Records = new ContactRecord[64];
    public ulong[] Keys = new ulong[64];
    public int[] Order = new int[64];
    public byte[] Status = new byte[64];
    public int Count;

    public void Add(in ContactRecord r)
    {
        if (Count == Records.Length)
        {
            int n = Count * 2;
            Array.Resize(ref Records, n);
            Array.Resize(ref Keys, n);
            Array.Resize(ref Order, n);
            Array.Resize(ref Status, n);
        }
        Records[Count] = r;
        Keys[Count] = ((ulong)(uint)r.RegFirst << 32) | (uint)r.RegSecond;
        Order[Count] = Count;
        Count++;
    }

    // The runtime makes its sort helper for these key and value types on the first sort of two or more;
    // done here, that one allocation happens while the world is made, not in the middle of play.
    static PairSet() => Array.Sort(new ulong[] { 1, 0 }, new int[2], 0, 2);

    public void Sort() => Array.Sort(Keys, Order, 0, Count);

    /// <summary>The record at a sorted position.</summary>
    public ref ContactRecord At(int sorted) => ref Records[Order[sorted]];

    /// <summary>Empties the set, dropping collider references.</summary>
    public void Clear()
    {
        Array.Clear(Records, 0, Count);
        Count = 0;
    }
}
