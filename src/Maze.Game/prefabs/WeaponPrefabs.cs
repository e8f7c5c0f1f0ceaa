/*
 * Builds the bomb, gun, knife and bow a player carries and holds the use counts and cooldowns
 * copied into them. ArmPlayer drives the work: for each weapon, WeaponObject makes the object
 * under the holder, a component is added and filled in, and HandModel hangs its looks under the
 * grip, shaped by an inline builder or by GunModel, KnifeModel or BowModel. Weapon objects and
 * hand models all leave these helpers inactive, so arming shows nothing until something enables
 * them.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Uses and cooldowns of the player's weapons.</summary>
public static class WeaponTuning
{
    public const int BombUses = 1;
    public const float BombCooldown = 0.5f;
    public const int GunUses = 3;
    public const float GunCooldown = 0.6f;
    public const int KnifeUses = 3;
    public const float KnifeCooldown = 0.4f;
    public const int BowUses = 3;
    public const float BowCooldown = 0.6f;
}

// The player's weapons: each on its own object under the player (enabled while in hand), with its
// models in the right hand.
public static partial class Prefabs
{
    static readonly Material MuzzleFlash = Glow("muzzle flash", "#FFC233", "#FF5A00");

    /// <summary>Gives a player its four weapons, the models held by <paramref name="grip"/>.</summary>
    static void ArmPlayer(GameObject player, WeaponManager wm, GameObject holder, GameObject grip)
    {
        // The object comes back inactive, so the component and its fields are in place before the
        // weapon can be enabled.
        var bombGo = WeaponObject(holder, "BombMachine", Vector3.Zero);
        var machine = bombGo.AddComponent<BombMachine>();
        machine.id = WeaponIds.Bomb;
        machine.maxCapacity = WeaponTuning.BombUses;
        machine.timeDelay = WeaponTuning.BombCooldown;
        machine.putbomb = player.transform;
        machine.bomb = BombTemplate;
        machine.model = HandModel(grip, "BombInHand", m =>
        {
            Part(m, "Ball", MeshKind.Sphere, new Vector3(0f, 0.02f, 0.06f), new Vector3(0.2f), BombBody);
            Part(m, "Fuse", MeshKind.Cylinder, new Vector3(0f, 0.13f, 0.06f), new Vector3(0.03f, 0.06f, 0.03f), Fuse);
            Part(m, "Spark", MeshKind.Sphere, new Vector3(0f, 0.17f, 0.06f), new Vector3(0.06f), Spark);
        });

        var gunGo = WeaponObject(holder, "Gun", Vector3.Zero);
        var gun = gunGo.AddComponent<Gun>();
        gun.id = WeaponIds.Gun;
        gun.maxCapacity = WeaponTuning.GunUses;
        gun.timeDelay = WeaponTuning.GunCooldown;
        gun.bullet = BulletTemplate;
        // The muzzle hangs from the gun object, not from a hand model, so swapping the resting and
        // firing models does not move it.
        gun.bulletpos = Child(gunGo, "Muzzle", new Vector3(0f, 0.12f, 0.3f)).transform;
        gun.model = HandModel(grip, "GunInHand", m => GunModel(m, 0f));
        gun.model1 = HandModel(grip, "GunFiring", m => GunModel(m, -20f));
        // The flash is drawn at the muzzle point, not in the small hand, so it reads from the camera.
        var flash = Child(gunGo, "MuzzleFlash", new Vector3(0f, 0.12f, 0.38f));
        Part(flash, "Flash", MeshKind.Sphere, Vector3.Zero, new Vector3(0.26f, 0.26f, 0.34f), MuzzleFlash);
        // Each bar is centred on the flash and sticks out both ways, so turns of 0, 45, 90 and 135
        // degrees give eight points; a fifth at 180 would cover the first.
        for (int i = 0; i < 4; i++)
            Turn(Part(flash, "Ray" + i, MeshKind.Cube, Vector3.Zero, new Vector3(0.05f, 0.46f, 0.05f), MuzzleFlash), 0f, 0f, 45f * i);
        flash.SetActive(false);
        gun.fireEffect = flash;

        var knifeGo = WeaponObject(holder, "Knife", new Vector3(0f, 0.1f, 0.35f));
        // The strike box is the knife object itself: about the cell in front of the holder.
        knifeGo.transform.localScale = new Vector3(0.7f, 0.7f, 0.8f);
        var knife = knifeGo.AddComponent<Knife>();
        knife.id = WeaponIds.Knife;
        knife.maxCapacity = WeaponTuning.KnifeUses;
        knife.timeDelay = WeaponTuning.KnifeCooldown;
        knife.model = HandModel(grip, "KnifeInHand", m => KnifeModel(m, 0f));
        // The gleam spans z 0.14 to 0.34 while the blade ends at 0.3, and its top is at y 0.045
        // against the blade's 0.03, so it shows past the tip and above the blade.
        knife.modelKnife = HandModel(grip, "KnifeBlade", m =>
            Part(m, "Edge", MeshKind.Cube, new Vector3(0f, 0.02f, 0.24f), new Vector3(0.012f, 0.05f, 0.2f), Clear("knife gleam", "#FFFFFF", 0.7f, "#9FB4C8")));

        var bowGo = WeaponObject(holder, "Bow", Vector3.Zero);
        var bow = bowGo.AddComponent<Bow>();
        bow.id = WeaponIds.Bow;
        bow.maxCapacity = WeaponTuning.BowUses;
        bow.timeDelay = WeaponTuning.BowCooldown;
        bow.arrowTemplate = ArrowTemplate;
        bow.arrowPos = Child(bowGo, "Nock", new Vector3(0f, 0.12f, 0.3f)).transform;
        bow.model = HandModel(grip, "BowInHand", m => BowModel(m, false));
        bow.model1 = HandModel(grip, "BowDrawn", m => BowModel(m, true));

        // Weapons are listed only once fully filled in, in the order bomb, gun, knife, bow.
        wm.weapons.Add(machine);
        wm.weapons.Add(gun);
        wm.weapons.Add(knife);
        wm.weapons.Add(bow);
    }

    static GameObject WeaponObject(GameObject holder, string name, Vector3 pos)
    {
        var go = Child(holder, name, pos);
        go.SetActive(false);
        return go;
    }

    static GameObject HandModel(GameObject grip, string name, Action<GameObject> build)
    {
        // The model sits at the grip's own origin, so the offsets used in the build callback are
        // measured from the hand.
        var go = Child(grip, name, Vector3.Zero);
        build(go);
        go.SetActive(false);
        return go;
    }

    static void GunModel(GameObject m, float kick)
    {
        // The extra body node lets the kick turn all the parts together about the hand; at -20
        // degrees the muzzle, 0.27 ahead, rises by about 0.09.
        var body = Child(m, "Body", Vector3.Zero);
        body.transform.localRotation = MathX.Euler(kick, 0f, 0f);
        Part(body, "Barrel", MeshKind.Cube, new Vector3(0f, 0.03f, 0.12f), new Vector3(0.07f, 0.08f, 0.26f), Gunmetal);
        // Slightly wider than the barrel and rising past its top at y 0.07, so the faces do not
        // coincide and flicker.
        Part(body, "Stripe", MeshKind.Cube, new Vector3(0f, 0.075f, 0.12f), new Vector3(0.072f, 0.015f, 0.2f), GunStripe);
        Part(body, "Muzzle", MeshKind.Cylinder, new Vector3(0f, 0.03f, 0.27f), new Vector3(0.06f, 0.04f, 0.06f), GunStripe).transform.localRotation = MathX.Euler(90f, 0f, 0f);
        Turn(Part(body, "Grip", MeshKind.Cube, new Vector3(0f, -0.05f, 0.02f), new Vector3(0.06f, 0.13f, 0.07f), Gunmetal), 15f, 0f, 0f);
    }

    static void KnifeModel(GameObject m, float tilt)
    {
        Part(m, "Handle", MeshKind.Cylinder, new Vector3(0f, 0f, 0.02f), new Vector3(0.045f, 0.06f, 0.045f), Hilt).transform.localRotation = MathX.Euler(90f, 0f, 0f);
        Part(m, "Guard", MeshKind.Cube, new Vector3(0f, 0f, 0.08f), new Vector3(0.12f, 0.03f, 0.03f), Guard);
        Part(m, "Blade", MeshKind.Cube, new Vector3(0f, 0f, 0.2f), new Vector3(0.02f, 0.06f, 0.2f), Blade);
        // Turned by 45 degrees, the 0.042 square has a diagonal of about 0.059, close to the
        // blade's 0.06 height, so its front half forms the point.
        Turn(Part(m, "Tip", MeshKind.Cube, new Vector3(0f, 0f, 0.3f), new Vector3(0.018f, 0.042f, 0.042f), Blade), 45f, 0f, 0f);
    }

    static void BowModel(GameObject m, bool drawn)
    {
        // Drawing moves the string back from z 0.02 to -0.08; the limbs lean further, with
        // opposite signs to mirror each other.
        float pull = drawn ? -0.1f : 0f;
        Part(m, "Grip", MeshKind.Cube, new Vector3(0f, 0f, 0.1f), new Vector3(0.05f, 0.1f, 0.05f), BowWood);
        Turn(Part(m, "LimbUp", MeshKind.Cube, new Vector3(0f, 0.09f, 0.07f), new Vector3(0.04f, 0.13f, 0.04f), BowWood), drawn ? -35f : -20f, 0f, 0f);
        Turn(Part(m, "LimbDown", MeshKind.Cube, new Vector3(0f, -0.09f, 0.07f), new Vector3(0.04f, 0.13f, 0.04f), BowWood), drawn ? 35f : 20f, 0f, 0f);
        Part(m, "String", MeshKind.Cube, new Vector3(0f, 0f, 0.02f + pull), new Vector3(0.01f, 0.26f, 0.01f), BowString);
        if (drawn) Part(m, "Arrow", MeshKind.Cube, new Vector3(0f, 0f, 0.12f), new Vector3(0.015f, 0.015f, 0.34f), ArrowShaft);
    }
}
