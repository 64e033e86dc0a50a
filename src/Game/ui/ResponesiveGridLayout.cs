using System.Globalization;
using Engine;

namespace Game;

/// <summary>Picks a grid's column count from the screen's height-to-width ratio, by a table of ratio bands.</summary>
public sealed class ResponesiveGridLayout : Component
{
    [Serializable]
    public sealed class Data
    {
        public float ratio;
        public int col;
    }

    public GridLayout? grid;
    public List<Data> datas = new();

    protected override void OnFirstActive()
    {
        var screen = Engine.Ui.ScreenSize;
        if (screen.X <= 0) return;
        float ratio = screen.Y / screen.X;
        Log.Info("Screen size: " + screen.X.ToString(CultureInfo.InvariantCulture) + ":" + screen.Y.ToString(CultureInfo.InvariantCulture)
            + "--" + ratio.ToString(CultureInfo.InvariantCulture));
        if (grid is null) return;
        int? cols = ColumnsFor(ratio, datas);
        if (cols is { } c)
        {
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = c;
        }
    }

    /// <summary>The column count of the band holding <paramref name="ratio"/>, or none outside the table.</summary>
    public static int? ColumnsFor(float ratio, List<Data> datas)
    {
        for (int i = 1; i < datas.Count; i++)
            if (datas[i - 1].ratio < ratio && ratio <= datas[i].ratio) return datas[i].col;
        return null;
    }
}
