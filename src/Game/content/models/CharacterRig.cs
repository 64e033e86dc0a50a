using Engine;

namespace Game;

/// <summary>
/// Points to the named parts of a character figure built by <see cref="CharacterModel"/>, so game code
/// finds its attach points without searching by name. It sits on the model object beside the
/// <see cref="Animator"/>; copies of a template point at their own parts. Authoring data only: no logic.
/// </summary>
public sealed class CharacterRig : Component
{
    /// <summary>The animator playing <see cref="CharacterAnimations.Controller"/> (on this object).</summary>
    public Animator? Animator;
    public Transform? Hips;
    public Transform? Spine;
    public Transform? Head;
    public Transform? LeftArm;
    public Transform? RightArm;
    public Transform? LeftHand;
    public Transform? RightHand;
    public Transform? LeftLeg;
    public Transform? RightLeg;
    public Transform? LeftFoot;
    public Transform? RightFoot;
    /// <summary>Where held weapons go: the right hand's holder ("WeaponHolder"). A weapon model's root goes here with zero local pose.</summary>
    public Transform? WeaponHolder;
    /// <summary>Where the left hand holds things ("LeftHolder").</summary>
    public Transform? LeftHolder;
    /// <summary>Anchor of the carried pile ("BackAnchor"): rows go up its y axis, columns back along −z.</summary>
    public Transform? BackAnchor;
    /// <summary>A free attach point in front of the character on the ground ("FreeHolder"), for tools not held in a hand.</summary>
    public Transform? FreeHolder;

    /// <summary>
    /// Points a <see cref="CharacterPart"/> at this figure's attach points: the hands' holders, the
    /// feet, the spine and head, the free holder and the back anchor as the pile's anchor.
    /// </summary>
    public void Fill(CharacterPart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        part.spine = Spine;
        part.head = Head;
        part.leftHand = LeftHolder;
        part.rightHand = WeaponHolder;
        part.leftLeg = LeftFoot;
        part.rightLeg = RightFoot;
        part.freeWeaponParent = FreeHolder;
        part.stackPos = BackAnchor;
    }
}
