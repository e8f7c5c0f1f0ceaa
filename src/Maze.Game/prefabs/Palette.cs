/*
 * Holds the colours each world is drawn with, plus the ground, start and finish materials that do
 * not vary by world. Everything is static and built once, when the type is first initialised. A
 * reader picks an entry of the world table by index and uses its materials and sun colour
 * directly. The Material objects are shared by all readers, so changing one while the game runs
 * recolours everything drawn with it.
 */
using Maze.Engine;

namespace Maze.Game;

/// <summary>Colours of one world: grass, snow and ice, desert, fire dungeon.</summary>
public sealed class Palette
{
    /// <summary>
    /// Nothing checks that a world is complete: a material left out of an initialiser stays null,
    /// whereas an omitted light falls back to white.
    /// </summary>
    public Material floorTop, floorTopAlt, floorBody, wallBody, wallTop, wallAccent, backdrop;
    /// <summary>The colour of the world's sun (the level's directional light).</summary>
    public Color light = Color.white;

    /// <summary>
    /// Gives a material with a colour only. Entries that need unlit or emission call the
    /// constructor directly, because an object initialiser cannot follow a method call.
    /// </summary>
    static Material M(string name, string hex) => new(name, Color.FromHex(hex));

    /// <summary>
    /// The order is the meaning of the index: 0 grass, 1 snow, 2 desert, 3 fire dungeon. Insert new
    /// worlds at the end, or existing indices shift.
    /// </summary>
    public static readonly Palette[] Worlds =
    {
        new()
        {
            floorTop = M("w1 grass", "#A8DC72"), floorTopAlt = M("w1 grass alt", "#9AD065"), floorBody = M("w1 soil", "#B07A4F"),
            wallBody = M("w1 hedge", "#2F7A3A"), wallTop = M("w1 hedge top", "#3F9A47"), wallAccent = M("w1 stone", "#A7B0A8"),
            backdrop = new Material("w1 backdrop", Color.FromHex("#A6DCEF")) { unlit = true },
            light = Color.FromHex("#FFF8E8"),
        },
        new()
        {
            floorTop = M("w2 snow", "#F3F7FC"), floorTopAlt = M("w2 snow alt", "#E2EBF5"), floorBody = M("w2 frozen soil", "#8DA7C2"),
            wallBody = M("w2 ice", "#5FA8D8"), wallTop = M("w2 ice top", "#9AD3F2"), wallAccent = M("w2 rock", "#6F7F95"),
            backdrop = new Material("w2 backdrop", Color.FromHex("#9DB9DD")) { unlit = true },
            light = Color.FromHex("#E8F2FF"),
        },
        new()
        {
            floorTop = M("w3 sand", "#F2D59B"), floorTopAlt = M("w3 sand alt", "#E8C687"), floorBody = M("w3 clay", "#C48A55"),
            wallBody = M("w3 sandstone", "#D39A5C"), wallTop = M("w3 sandstone top", "#EDBB7C"), wallAccent = M("w3 red rock", "#B5623E"),
            backdrop = new Material("w3 backdrop", Color.FromHex("#F6D9A8")) { unlit = true },
            light = Color.FromHex("#FFEFD2"),
        },
        new()
        {
            // Scorched flagstones and soot-red brick round glowing lava: the world reads hot.
            floorTop = M("w4 flagstone", "#D89A40"), floorTopAlt = M("w4 flagstone alt", "#C88A34"), floorBody = M("w4 basalt", "#4A1C12"),
            wallBody = M("w4 dungeon brick", "#6A2217"), wallTop = M("w4 brick top", "#8E3420"),
            wallAccent = new Material("w4 lava", Color.FromHex("#FF8A1F")) { emission = Color.FromHex("#E0520C") },
            backdrop = new Material("w4 backdrop", Color.FromHex("#3A0F08")) { unlit = true },
            light = Color.FromHex("#FFC48A"),
        },
    };

    /// <summary>The plain ground laid under the floor tiles of every world.</summary>
    public static readonly Material Ground = M("ground", "#7A5A43");
    public static readonly Material StartPad = M("start pad", "#4DA3FF");
    /// <summary>
    /// Built without M because it also sets emission, as does the finish pad below.
    /// </summary>
    public static readonly Material StartRing = new("start ring", Color.FromHex("#BFE1FF")) { emission = Color.FromHex("#2B6FB8") };
    public static readonly Material FinishFrame = M("finish frame", "#FFC93C");
    public static readonly Material FinishPad = new("finish pad", Color.FromHex("#FFF1B8")) { emission = Color.FromHex("#B88A00") };
    public static readonly Material FinishFlag = M("finish flag", "#FF5A5F");
}
