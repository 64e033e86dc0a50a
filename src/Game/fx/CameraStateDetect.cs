using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A camera zone gate: when a collider tagged <see cref="targetTag"/> leaves its trigger, the side it
/// left on decides: nearer <see cref="endPoint"/> sends <see cref="OnEnter"/>, nearer
/// <see cref="startPoint"/> sends <see cref="OnExit"/>; with <see cref="switchWeapon"/> the player
/// takes that side's weapon.
/// </summary>
public sealed class CameraStateDetect : Component
{
    [NonSerialized] public Message OnEnter = new();
    [NonSerialized] public Message OnExit = new();
    public string targetTag = PlayerController.PlayerTag;
    public bool switchWeapon;
    public WEAPON_TYPE weaponIn, weaponOut;
    public Transform? startPoint, endPoint;

    protected override void OnTriggerExited(Collider other)
    {
        if (!other.CompareTag(targetTag) || !Live.Is(startPoint) || !Live.Is(endPoint)) return;
        var at = other.Transform.Position;
        bool entered = Vector3.Distance(at, endPoint.Position) < Vector3.Distance(at, startPoint.Position);
        if (entered) OnEnter.Send();
        else OnExit.Send();
        if (switchWeapon && other.GetInParents<PlayerController>()?.EquipmentManager is { } equipment)
            equipment.ChangeWeapon(entered ? weaponIn : weaponOut);
    }
}
