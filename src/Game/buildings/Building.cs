using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Base of every building: a zone trigger with a 0.1-second tick while the player stands in it, the
/// goods flight between player and building, and the switch to the next model of its slot.
/// </summary>
public abstract class Building : Component
{
    [Serializable]
    public class TransferData
    {
        public ITEM_TYPE type;
    }

    public const float CompleteTransferAfter = 3;

    public string buildingName = "";
    /// <summary>The lines played when this building's level is shown; taken from the children on first use.</summary>
    public DialogueTrigger? dialogueTrigger;
    public List<TransferData> transferData = new();
    public Transform? sellPoint;
    [NonSerialized] public bool canInteract = true;
    [NonSerialized] public float nextTimeCanAction;
    public float actionDelay = 0.1f;
    public Transform? focusPoint;
    public Transform? model;
    public float shakeDuration = 0.2f;
    public float shakeStrength = 0.2f;
    [NonSerialized] public BuildingLevelManager? buildingLevel;
    [NonSerialized] public float interactTime;
    [NonSerialized] public AudioSource? audioSource;
    public AudioClip? transferClip;

    protected Transform SellPoint => Live.Is(sellPoint) ? sellPoint : Transform;

    public DialogueTrigger? DialogueTrigger => Live.Is(dialogueTrigger) ? dialogueTrigger : dialogueTrigger = GetInChildren<DialogueTrigger>(true);

    /// <summary>Each time it becomes active the building announces itself, so building quests count it.</summary>
    protected override void OnActivated()
    {
        if (GameManager.Instance is { } game && buildingName.Length > 0) game.OnBuildBuilding.Send(buildingName);
    }

    protected override void OnFirstActive()
    {
        buildingLevel = GetInParents<BuildingLevelManager>();
        audioSource = GetInParents<AudioSource>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag)) interactTime = Time.Now;
    }

    protected override void OnTriggerStaying(Collider other)
    {
        if (!SellPoint.SceneObject.ActiveSelf) return;
        if (!(Time.Now > nextTimeCanAction && canInteract)) return;
        nextTimeCanAction = Time.Now + actionDelay;
        if (!other.CompareTag(PlayerController.PlayerTag)) return;
        if (other.GetInParents<PlayerController>() is not { } player) return;
        if (!(player.PlayerMovement?.IsMoving ?? false)) OnPlayerInteract(player);
        if (Time.Now - interactTime > CompleteTransferAfter) CompleteTransfer(player);
    }

    public virtual void CompleteTransfer(PlayerController player) { }

    /// <summary>The visual goods flight: <paramref name="sellTemplate"/> from the building to the player, <paramref name="buyTemplate"/> the other way.</summary>
    public virtual void CreateSwapObject(PlayerController player, SceneObject? buyTemplate, SceneObject? sellTemplate)
    {
        if (audioSource is not null && transferClip is not null) audioSource.PlayOneShot(transferClip, audioSource.Volume);
        else CharacterFx.Play(transferClip);
        var pools = ObjectPoolManager.Instance;
        if (pools is null) return;
        var atPlayer = player.Transform.Position + new Vector3(0, 0.5f, 0.5f);
        var at = SellPoint.Position;
        if (sellTemplate is not null) Fly(pools.SpawnFromPool(sellTemplate.Name, at, Quaternion.Identity), at, atPlayer);
        if (buyTemplate is not null)
        {
            var p = player.Transform.Position;
            Fly(pools.SpawnFromPool(buyTemplate.Name, new Vector3(p.X, at.Y, p.Z), Quaternion.Identity), atPlayer, at);
        }
    }

    protected static void Fly(SceneObject? obj, Vector3 from, Vector3 to)
    {
        if (obj is null) return;
        CommonFunctions.DisableAllCollider(obj);
        if (obj.Get<ObjectArcMovement>() is not { } arc) return;
        arc.startPoint = from;
        arc.targetPoint = to;
        arc.Fire();
    }

    public abstract void OnPlayerInteract(PlayerController player);

    public virtual void OnUpgrade(bool showDialogue) => buildingLevel?.Upgrade(showDialogue);
}
