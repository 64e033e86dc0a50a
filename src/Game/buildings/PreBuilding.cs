using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// A construction site: while the player stands still in its zone it takes one of each still-needed
/// kind per tick and flies it over; once everything is delivered it stores itself as complete and its
/// slot switches to the finished building. A partly supplied site resumes from its stored remaining amounts.
/// </summary>
public class PreBuilding : Building, ISaveData
{
    [Serializable]
    public sealed class UpgradeData : TransferData
    {
        public int amount;
        public int total;

        public UpgradeData() { }

        public UpgradeData(int amount, int total, ITEM_TYPE type)
        {
            this.amount = amount;
            this.total = total;
            this.type = type;
        }
    }

    public List<UpgradeData> upgradeDatas = new();
    [NonSerialized] public Dictionary<ITEM_TYPE, UpgradeItem> upgradeItemUI = new();
    public Transform? container;
    public SceneObject? template;
    public bool scaleWhenInteract = true;

    /// <summary>The kinds the last tick asked the player for (the speech bubble shows their icons once it exists).</summary>
    [NonSerialized] public List<ITEM_TYPE> missingKinds = new();

    public bool IsComplete => upgradeDatas.TrueForAll(d => d.amount <= 0);

    /// <summary>Scene name, site name and the site's parent name, joined without separator.</summary>
    public string Key => _key.Of(Engine.Scenes.ActiveName, Name, SceneObject.Parent?.Name ?? "");

    [NonSerialized] private readonly RowKey _key = new();
    [NonSerialized] private readonly RowText _resourceText = new();

    protected override void OnFirstActive()
    {
        if (ResourceManager.Instance is null) return;
        base.OnFirstActive();
        GenerateItem();
        DoLoadData();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (GetInParents<BuildingLevelManager>() is { } slot)
        {
            int i = slot.upgradeModel.IndexOf(SceneObject);
            if (i >= 0) slot.level = i;
        }
    }

    public virtual void GenerateItem()
    {
        upgradeItemUI.Clear();
        if (!Live.Is(container)) return;
        foreach (var child in container.Children.ToArray())
        {
            child.SetParent(null);
            SceneObject.Destroy(child.SceneObject);
        }
        if (template is null) return;
        foreach (var data in upgradeDatas)
        {
            var row = SceneObject.Copy(template, container);
            row.SetActive(true);
            if (row.Get<UpgradeItem>() is not { } item) continue;
            item.SetData(data);
            upgradeItemUI[data.type] = item;
        }
    }

    private void Redraw(UpgradeData data)
    {
        if (upgradeItemUI.TryGetValue(data.type, out var row) && row.IsLive()) row.SetData(data);
    }

    /// <summary>One tick: one of each still-needed kind the player holds; completes on the tick after the last delivery.</summary>
    public override void OnPlayerInteract(PlayerController player)
    {
        // Workers carry goods for their workshop, never for a site they stroll through.
        if (player.isBot || player.PlayerInfo is not { } info) return;
        int done = 0;
        missingKinds.Clear();
        var catalogue = ResourceManager.Instance?.ResourceData;
        foreach (var data in upgradeDatas)
        {
            if (data.amount <= 0) done++;
            if (!info.items.TryGetValue(data.type, out var held)) continue;
            if (held >= 1 && data.amount > 0)
            {
                CreateSwapObject(player, catalogue?.GetDataByType(data.type)?.template, null);
                info.items[data.type] = held - 1;
                player.RefreshItem();
                data.amount--;
                Redraw(data);
                if (scaleWhenInteract && Live.Is(model))
                {
                    Engine.Tweens.Complete(model);
                    model.ShakeScale(shakeDuration, shakeStrength, 10, 90, fadeOut: true);
                }
            }
            else if (data.amount > 0) missingKinds.Add(data.type);
        }
        if (done == upgradeDatas.Count)
        {
            canInteract = false;
            DoSaveData();
            OnUpgrade(true);
        }
    }

    public string ResourceText() => WriteResourceText(new RowText()).ToString();

    /// <summary>The remaining amounts as stored: "KIND-amount;" for each kind.</summary>
    private RowText WriteResourceText(RowText text)
    {
        text.Clear();
        foreach (var d in upgradeDatas)
            text.Append(TextFormat.EnumName(d.type)).Append('-').Append(d.amount, CultureInfo.InvariantCulture).Append(';');
        return text;
    }

    public virtual void DoLoadData()
    {
        if (SaveData.Instance is not { } save) return;
        var key = Key;
        var row = save.GetPrebuildingData(key);
        if (string.IsNullOrEmpty(row.BuildingName))
        {
            save.InsertPrebuildingData(key, ResourceText());
            return;
        }
        try
        {
            ParseResource(row.Resource);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return;
        }
        if (IsComplete)
        {
            canInteract = false;
            DoSaveData();
            OnUpgrade(false);
        }
        else foreach (var d in upgradeDatas) Redraw(d);
    }

    public virtual void DoSaveData() => SaveData.Instance?.UpdatePrebuilding(Key, WriteResourceText(_resourceText).Span);

    /// <summary>
    /// Applies a stored "KIND-amount;" text to the requirements of each kind. A bad name or number throws
    /// at that piece; the pieces before it stay applied.
    /// </summary>
    public void ParseResource(string text)
    {
        foreach (var piece in text.Split(';'))
        {
            var parts = piece.Split('-');
            if (parts[0].Length == 0) continue;
            if (!TextFormat.TryParseEnumExact<ITEM_TYPE>(parts[0], out var kind))
                throw new FormatException($"Site '{Name}': '{parts[0]}' is not an item kind.");
            if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
                throw new FormatException($"Site '{Name}': '{piece}' has no whole amount.");
            foreach (var d in upgradeDatas)
                if (d.type == kind)
                {
                    d.amount = amount;
                    Redraw(d);
                }
        }
    }
}
