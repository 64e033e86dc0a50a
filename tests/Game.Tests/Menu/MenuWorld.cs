using Engine;

namespace Game.Tests;

/// <summary>
/// A provisioned database, the persistent managers the menu looks for, a game manager whose player
/// carries coins and wears a character model, and the menu canvas built as an island builds it.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public MenuWorld(int coins = 0, bool dev = false)
    {
        W = new TestWorld();
        W.ProvisionUser();
        Resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        Ads = new SceneObject("AdsController").AddComponent<AdsController>();
        Game = new SceneObject("GameManager").AddComponent<GameManager>();
        var player = new SceneObject("Player");
        Player = player.AddComponent<PlayerInfo>();
        Player.InitItemDic();
        Player.items[ITEM_TYPE.COIN] = coins;
        var model = CharacterModel.Build(CharacterPalette.Player, "PlayerModel");
        model.SetParent(player, false);
        Game.player = Player;
        Hero = MenuCanvas.DressHero(Player)!;
        Menu = MenuCanvas.Build(null, dev);
        W.Step(2);
    }

    public TestWorld W { get; }
    public GameEngine Engine => W.Engine;
    public ResourceManager Resources { get; }
    public AdsController Ads { get; }
    public GameManager Game { get; }
    public PlayerInfo Player { get; }
    public SkinsManager Hero { get; }
    public MenuCanvas.Result Menu { get; }
    public UIManager Ui => Menu.Manager;

    public UIIdentify Panel(UIID id) => Menu.Panels[id];

    /// <summary>The button named <paramref name="name"/> under a panel (inactive ones too).</summary>
    public Button Button(UIID id, string name)
        => Panel(id).SceneObject.GetAllInChildren<Button>(includeInactive: true).First(b => b.SceneObject.Name == name);

    public void Step(int frames = 1) => W.Step(frames);

    public void Dispose() => W.Dispose();
}
