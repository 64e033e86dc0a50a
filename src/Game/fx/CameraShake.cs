using System.Collections;
using Engine;
using Game.Generic;

namespace Game;

/// <summary>
/// Shakes and zooms whichever of the scene's virtual cameras has the highest priority (the live one).
/// A shake starts at its intensity and fades linearly to nothing over its time; a new shake replaces it.
/// </summary>
public sealed class CameraShake : SceneSingleton<CameraShake>
{
    [NonSerialized] public List<VirtualCamera> camList = new();
    [NonSerialized] public VirtualCamera? shakenCamera;
    [NonSerialized] public float shakeTimer, shakeTimerTotal, startingIntensity;

    protected override void OnFirstActive()
    {
        if (IsRegisteredInstance) Collect();
    }

    private void Collect()
    {
        camList.Clear();
        camList.AddRange(Engine.FindAll<VirtualCamera>(includeInactive: true));
    }

    /// <summary>
    /// The first camera of the list whose priority beats every one before it, starting from 0 (so with no
    /// priority above 0 the first camera is used); null with no cameras.
    /// </summary>
    public VirtualCamera? GetHighestCamera()
    {
        // Cameras made after the shake (a fight ground built later) join when the list has gone stale.
        if (camList.Count == 0 || !camList[0].IsLive()) Collect();
        if (camList.Count == 0) return null;
        int best = 0, index = 0;
        for (int i = 0; i < camList.Count; i++)
        {
            var cam = camList[i];
            // A camera on a hidden object (a fight ground not shown yet) cannot be seen shaking.
            if (!cam.IsLive() || !cam.IsActiveAndEnabled) continue;
            if (cam.Priority > best)
            {
                best = cam.Priority;
                index = i;
            }
        }
        var chosen = camList[index];
        return chosen.IsLive() ? chosen : null;
    }

    public void ShakeCamera(float intensity, float time)
    {
        var cam = GetHighestCamera();
        if (cam is null) return;
        // A shake on another camera stops at once: only one camera shakes.
        if (Live.Is(shakenCamera) && !ReferenceEquals(shakenCamera, cam)) shakenCamera.NoiseAmplitudeGain = 0;
        shakenCamera = cam;
        cam.NoiseAmplitudeGain = intensity;
        shakeTimer = shakeTimerTotal = time;
        startingIntensity = intensity;
        if (time <= 0) cam.NoiseAmplitudeGain = 0;
    }

    protected override void OnFrame()
    {
        if (shakeTimer <= 0) return;
        shakeTimer -= Time.Delta;
        float t = shakeTimerTotal > 0 ? Maths.Clamp01(1 - shakeTimer / shakeTimerTotal) : 1;
        if (Live.Is(shakenCamera)) shakenCamera.NoiseAmplitudeGain = shakeTimer <= 0 ? 0 : startingIntensity * (1 - t);
    }

    /// <summary>Widens (positive <paramref name="amount"/>) or narrows the highest camera's field of view by <paramref name="amount"/> degrees over <paramref name="time"/> seconds.</summary>
    public void ZoomCamera(float amount, float time)
    {
        StopAllRoutines();
        var cam = GetHighestCamera();
        if (cam is null || amount == 0 || !IsActiveAndEnabled) return;
        StartRoutine(C_Zoom(cam, amount, Math.Max(time, 1e-4f)));
    }

    private IEnumerator C_Zoom(VirtualCamera cam, float amount, float time)
    {
        float target = cam.FieldOfView + amount;
        while (cam.IsLive() && (amount > 0 ? cam.FieldOfView < target : cam.FieldOfView > target))
        {
            cam.FieldOfView += amount * Time.Delta / time;
            yield return Wait.Frame;
        }
    }
}
