using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Shakes and zooms whichever virtual camera has the highest priority. A shake starts at its intensity and
/// fades to nothing over its time; a new shake replaces a running one. A zoom moves the field of view by an
/// amount over a time.
/// </summary>
public sealed class CameraShake : SceneSingleton<CameraShake>
{
    [NonSerialized] public List<VirtualCamera> camList = new();
    [NonSerialized] public VirtualCamera? shakenCamera;
    [NonSerialized] public float shakeTimer, shakeTimerTotal, startingIntensity;

    protected override void OnFirstActive() => Collect();

    private void Collect()
    {
        camList.Clear();
        camList.AddRange(SceneObject.FindAll<VirtualCamera>());
    }

    public VirtualCamera? GetHighestCamera()
    {
        if (camList.Count == 0 || !camList[0].IsLive()) Collect();
        VirtualCamera? best = null;
        foreach (var c in camList)
            if (c.IsLive() && c.IsActiveAndEnabled && (best is null || c.Priority > best.Priority)) best = c;
        return best;
    }

    public void ShakeCamera(float intensity, float time)
    {
        if (shakenCamera.IsLive()) shakenCamera.NoiseAmplitudeGain = 0;
        shakenCamera = GetHighestCamera();
        if (shakenCamera is null) return;
        shakenCamera.NoiseAmplitudeGain = intensity;
        shakeTimer = shakeTimerTotal = time;
        startingIntensity = intensity;
    }

    protected override void OnFrame()
    {
        if (shakeTimer <= 0 || !shakenCamera.IsLive()) return;
        shakeTimer -= Time.Delta;
        float t = shakeTimerTotal > 0 ? Math.Clamp(1 - shakeTimer / shakeTimerTotal, 0, 1) : 1;
        shakenCamera.NoiseAmplitudeGain = shakeTimer > 0 ? startingIntensity * (1 - t) : 0;
    }

    public void ZoomCamera(float amount, float time)
    {
        StopAllRoutines();
        if (GetHighestCamera() is { } cam) StartRoutine(C_Zoom(cam, amount, time));
    }

    private IEnumerator C_Zoom(VirtualCamera cam, float amount, float time)
    {
        float target = cam.FieldOfView + amount;
        while (cam.IsLive() && (amount > 0 ? cam.FieldOfView < target : cam.FieldOfView > target))
        {
            cam.FieldOfView += amount * Time.Delta / Math.Max(time, 1e-4f);
            yield return Wait.Frame;
        }
    }
}
