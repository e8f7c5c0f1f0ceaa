namespace Maze.Game;

/// <summary>Music clips by index; <see cref="idStrings"/> holds their names in the clip catalogue.
/// One looping tune per world, in world order.</summary>
public static class MusicIDs
{
    /// <summary>The grass world's tune (and the tune of any world without one of its own).</summary>
    public const int BGM = 0;
    public const int BGM_SNOW = 1;
    public const int BGM_DESERT = 2;
    public const int BGM_FIRE = 3;

    public static readonly string[] idStrings = { "bgm", "bgm_snow", "bgm_desert", "bgm_fire" };

    /// <summary>The tune of a world (a level's backdrop index); unknown worlds get <see cref="BGM"/>.</summary>
    public static int ForWorld(int world) => (uint)world < (uint)idStrings.Length ? world : BGM;
}

/// <summary>Effect clips by index; <see cref="idStrings"/> holds their names in the clip catalogue.</summary>
public static class SfxIDs
{
    public const int APPLAUSE = 0;
    public const int CAREER = 1;
    public const int DRUMROLL = 2;
    public const int PIN1_4 = 3;
    public const int PIN5_7 = 4;
    public const int PIN10 = 5;
    public const int ROLL_FINISH = 6;
    public const int START = 7;
    public const int THROWBALL = 8;
    public const int TUTORIAL = 9;
    public const int WIN = 10;
    public const int BUTTON = 11;
    public const int PICKUP_COIN = 12;
    public const int PICKUP_WEAPON = 13;
    public const int PICKUP_KEY = 14;
    public const int DOOR_OPEN = 15;
    public const int TELEPORT = 16;
    public const int BOMB_FUSE = 17;
    public const int BOMB_BLAST = 18;
    public const int GUN_SHOT = 19;
    public const int BOW_SHOT = 20;
    public const int KNIFE_SLASH = 21;
    public const int MONSTER_ALERT = 22;
    public const int MONSTER_DIE = 23;
    public const int TRAP_HIT = 24;
    public const int PLAYER_DIE = 25;
    public const int TRAP_WINDUP = 26;

    public static readonly string[] idStrings =
    {
        "applause", "career", "drumroll", "pin1_4", "pin5_7", "pin10", "roll_finish", "start", "throwball", "tutorial", "win",
        "button", "pickup_coin", "pickup_weapon", "pickup_key", "door_open", "teleport", "bomb_fuse", "bomb_blast",
        "gun_shot", "bow_shot", "knife_slash", "monster_alert", "monster_die", "trap_hit", "player_die", "trap_windup",
    };
}
