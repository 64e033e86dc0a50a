using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Lanes that mow a whole field: back-and-forth passes along the field's length, spaced a little less
/// than the blade's cut width apart, from one side of its (turned) area to the other. What a player, or
/// the play bot, walks with the blade.
/// </summary>
public static class MowPlan
{
    /// <summary>How much of the cut width one lane may use; the rest overlaps the last lane.</summary>
    public const float LaneShare = 0.85f;

    /// <summary>The blade's waypoints, in order; the field's grid must exist (it does once the field is active).</summary>
    public static List<Vector3> Lanes(GrassManager field, float bladeRadius)
    {
        var points = new List<Vector3>();
        Lanes(field, bladeRadius, points);
        return points;
    }

    /// <summary>The same waypoints into <paramref name="points"/> (emptied first): a kept list that has grown allocates nothing.</summary>
    public static void Lanes(GrassManager field, float bladeRadius, List<Vector3> points)
    {
        points.Clear();
        if (field._removeCanvas is null && field.Nodes.Count == 0) return;
        var (w, h) = field.m_Grid;
        // The grid's corners, from the first node along both grid directions.
        var origin = field.Nodes[0].Pos;
        var alongU = field.Nodes[(w - 1) * h].Pos - origin;
        var alongV = field.Nodes[h - 1].Pos - origin;
        origin.Y = alongU.Y = alongV.Y = 0;
        float width = alongU.Length(), length = alongV.Length();
        var u = width > 0 ? alongU / width : Vector3.UnitX;
        var v = length > 0 ? alongV / length : Vector3.UnitZ;
        float cut = 2 * (bladeRadius + field.m_RadiusError);
        float lane = MathF.Max(0.1f, cut * LaneShare);
        // The outer lanes run a little inside the edges, so the edge nodes are well within reach.
        float edge = MathF.Min(cut / 2 * LaneShare, width / 2);
        int lanes = Math.Max(1, (int)MathF.Ceiling((width - 2 * edge) / lane) + 1);
        float spacing = lanes == 1 ? 0 : (width - 2 * edge) / (lanes - 1);
        for (int k = 0; k < lanes; k++)
        {
            var across = origin + u * (edge + spacing * k);
            bool up = k % 2 == 0;
            points.Add(across + v * (up ? 0 : length));
            points.Add(across + v * (up ? length : 0));
        }
    }
}
