namespace Game;

/// <summary>Icons of the catalogue: item kinds, speakers, buildings and upgrades.</summary>
public enum AVATAR
{
    WOOD = 0, STONE = 1, PIG = 2, COIN = 3, ENEMY = 4, EGG = 5, SOUL_STONE = 6, PLAYER = 7, GUARD = 8, FAIRY = 9,
    FISH = 10, VILLAGER = 11, VILLAGE_CHIEF = 12, BRIDGE = 13, DRAGON_NEST = 14, EXCHANGE_SHOP = 15, FENCE = 16,
    TOWNHALL = 17, WOOD_WORKSHOP = 18, DRAGON = 19, PLAYER_STRENGHT = 20, PLAYER_SPEED = 21, DIR_ARROW = 22,
    MAX_HP = 23, BLADE = 24, STACK = 25,
}
