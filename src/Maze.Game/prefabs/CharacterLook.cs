using Maze.Engine;

namespace Maze.Game;

public enum CharacterHat { None, Cap, Crown, Horns, Bow, Helmet, Ears, Antenna, Wizard, Bunny, TopHat, Leaf }

/// <summary>How a character's model looks: the player recipe builds its model from this.</summary>
public sealed class CharacterLook
{
    public string name = "";
    public Color body = Color.FromHex("#4DA3FF");
    public Color accent = Color.FromHex("#FFD23F");
    public Color skin = Color.FromHex("#FFD7B5");
    public CharacterHat hat = CharacterHat.None;
}

/// <summary>How a trail looks: one flat ribbon per colour, side by side behind the player's feet.</summary>
public sealed class TrailLook
{
    public string name = "";
    public Color[] colors = { Color.white };
    /// <summary>Width of each ribbon at the player, in world units.</summary>
    public float width = 0.22f;
    /// <summary>Seconds a point of the ribbon lasts: its length behind a walking player.</summary>
    public float seconds = 0.45f;
    /// <summary>Glow added to the colours (0: none).</summary>
    public float glow;
}
