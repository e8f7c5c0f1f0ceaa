using Maze.Engine;

namespace Maze.Game;

public enum CharacterHat { None, Cap, Crown, Horns, Bow, Helmet }

/// <summary>How a character's model looks: the player recipe builds its model from this.</summary>
public sealed class CharacterLook
{
    public string name = "";
    public Color body = Color.FromHex("#4DA3FF");
    public Color accent = Color.FromHex("#FFD23F");
    public Color skin = Color.FromHex("#FFD7B5");
    public CharacterHat hat = CharacterHat.None;
}
