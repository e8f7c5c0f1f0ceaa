using Maze.Engine;

namespace Maze.Game;

// SKELETON: the menus developer replaces this file.
public struct CharacterShopData
{
    public string image;
    public string name;
    public int prince;
    public bool isPurchased;
    public bool isOn;
    public CharacterLook look;
}

public struct CharacterShopPercentUI
{
    public string image;
    public bool isHave;
    public CharacterLook look;
}

public struct TrailItemData
{
    public string image;
    public string name;
    public int prince;
    public bool isPurchased;
    public bool isOn;
}

/// <summary>The shop catalogue: normal characters, percent characters and trails.</summary>
public sealed class CharacterShopDataBase
{
    public CharacterShopData[] characters = Array.Empty<CharacterShopData>();
    public CharacterShopPercentUI[] characterpercents = Array.Empty<CharacterShopPercentUI>();
    public TrailItemData[] trails = Array.Empty<TrailItemData>();

    public static CharacterShopDataBase CreateDefault() => new()
    {
        characters = new[] { new CharacterShopData { name = "Pip", isPurchased = true, isOn = true, look = new CharacterLook { name = "Pip" } } },
        characterpercents = new[]
        {
            new CharacterShopPercentUI { look = new CharacterLook { name = "Rex", hat = CharacterHat.Horns } },
            new CharacterShopPercentUI { look = new CharacterLook { name = "Queen", hat = CharacterHat.Crown } },
        },
    };
}

/// <summary>Switches the visible model of the normal and percent characters.</summary>
public sealed class PlayerSkin : LazySingleton<PlayerSkin>
{
    public void UpdateModel(int id) { }
    public void UpdateModelPrecent(int id) { }
}
