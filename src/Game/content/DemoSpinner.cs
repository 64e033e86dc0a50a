using Engine;

namespace Game;

/// <summary>Turns its object and reports once a second, so a headless run shows the loop is alive.</summary>
public sealed class DemoSpinner : Component
{
    public float degreesPerSecond = 90;
    [NonSerialized] private int _reports;

    protected override void OnFirstActive() => StartRoutine(Report());

    protected override void OnFrame() => Transform.Rotate(0, degreesPerSecond * Time.Delta, 0);

    private System.Collections.IEnumerator Report()
    {
        while (true)
        {
            yield return Wait.Seconds(1);
            _reports++;
            Log.Info($"Demo spinner: {_reports} s, yaw {TextFormat.Float(Transform.EulerAngles.Y, System.Globalization.CultureInfo.InvariantCulture)}");
        }
    }
}
