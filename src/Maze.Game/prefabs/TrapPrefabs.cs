/*
 * Builds the traps and their shots out of primitive parts, colliders and components. A recipe
 * returns an action that is run on an empty object: it sets the layer, adds the trap component,
 * builds the visible parts, then hands the trap the transforms and objects it will drive. Striking
 * hazards finish with Warns, whose Telegraph must exist before LaneMark, PathMark, CellHatch,
 * RingMark, PullMark or BlastMark can fill its mark. Moving figures nest one transform per mover,
 * so that the wind-up, the pose and the trap's own motion do not overwrite each other. Emitters
 * receive a Template for the shot they launch.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// Recipes of the traps and their projectiles. A trap tile stands one cell above the floor it sits on,
// so its floor top is at local height −0.5; the ground hazards (ice, snow) are low tiles in the walker's
// own cell, whose origin is the floor top. Trigger volumes sit on the "Trap" layer, away from the shots' and sight's masks.
public static partial class Prefabs
{
    /// <summary>
    /// These materials are shared by all parts that name them. A recipe that passes a material to
    /// Warns as the glow clones it first, so a colour change made for one trap's warning does not
    /// show on other traps or on unrelated parts of the same one.
    /// </summary>
    static readonly Material TrapSteel = Mat("trap steel", "#B8C2CC");
    static readonly Material TrapSteelDark = Mat("trap steel dark", "#56606B");
    static readonly Material TrapPit = new("trap pit", Color.FromHex("#120D10")) { unlit = true };
    static readonly Material TrapWood = Mat("trap wood", "#8B5A2B");
    static readonly Material TrapRope = Mat("trap rope", "#EADBB8");
    static readonly Material Flame = Clear("flame", "#FF8A1F", 0.78f, "#FF5A00");
    static readonly Material FlameCore = Glow("flame core", "#FFE27A", "#FFB000");
    static readonly Material Ember = Glow("ember", "#FF5E2E", "#D13A00");
    static readonly Material SawHub = Glow("saw hub", "#E63946", "#5A0A10");
    static readonly Material Belt = Mat("belt", "#3A3A44");
    static readonly Material BeltRail = Mat("belt rail", "#8C8C99");
    static readonly Material ChevronYellow = Glow("chevron yellow", "#FFD23F", "#6B5200");
    static readonly Material ChevronOrange = Glow("chevron orange", "#FF8A3D", "#6B2A00");
    static readonly Material IceClear = Glow("ice clear", "#7FCBF5", "#1E5F8C");
    static readonly Material IceBody = Mat("ice body", "#5DAFE3");
    static readonly Material IceShine = Glow("ice shine", "#F2FBFF", "#5E8FB0");
    static readonly Material IceCrackDark = Mat("ice crack", "#2D6E9C");
    static readonly Material IceWater = Mat("ice water", "#1B4F7A");
    static readonly Material SnowDeep = Mat("deep snow", "#FFFFFF");
    static readonly Material SnowShade = Mat("deep snow shade", "#DCE8F5");
    static readonly Material SnowPrint = Mat("deep snow footprint", "#8FA6C4");
    // The scorpion's burrow is dark rock with a sting-yellow warning spot; the cactus's mound is sand with green buds.
    static readonly Material BurrowRock = Mat("scorpion burrow", "#7A4A32");
    static readonly Material SandWet = Mat("quicksand", "#C9974F");
    static readonly Material SandSwirl = Mat("quicksand swirl", "#A8763A");
    static readonly Material SandDimple = Mat("quicksand dimple", "#7A5226");
    static readonly Material CactusGreen = Mat("cactus", "#2F7A2A");
    static readonly Material CactusLight = Mat("cactus light", "#4E9F3D");
    static readonly Material CactusFlower = Mat("cactus flower", "#FF6FA5");
    static readonly Material NeedleLook = Mat("needle", "#F3E6B0");
    static readonly Material PenguinBlack = Mat("penguin", "#23262E");
    static readonly Material PenguinWhite = Mat("penguin belly", "#F7F9FC");
    static readonly Material PenguinBeak = Mat("penguin beak", "#FFA62B");
    static readonly Material GoblinSkin = Mat("goblin skin", "#7DBA3C");
    static readonly Material GoblinCloth = Mat("goblin cloth", "#6B3E26");
    static readonly Material ScorpionShell = Mat("scorpion shell", "#8E3B1F");
    static readonly Material ScorpionDark = Mat("scorpion dark", "#5E2412");
    static readonly Material Stinger = Glow("stinger", "#FFD166", "#7A5200");
    static readonly Material FireBallLook = Glow("fireball", "#FF7B24", "#FF4500");
    static readonly Material FireBallCore = Glow("fireball core", "#FFE58A", "#FFB300");

    // ---------------------------------------------------------------- shared parts

    static GameObject TrapRoot(GameObject go, int layer)
    {
        // Block goes to hazards that fill their cell with a solid unit box, such as vents,
        // pedestals and moving walls; Trap goes to those a walker can enter. Only this object's
        // own layer is set here.
        go.layer = layer;
        return go;
    }

    /// <summary>
    /// The box is centred at −0.3 and 0.4 high, so it spans −0.5 (the floor top) to −0.1 and
    /// catches feet rather than shots passing higher. At the default width of 0.7 it stops 0.15
    /// short of each cell edge, so standing in the next cell does not set it off.
    /// </summary>
    static BoxCollider FloorTrigger(GameObject go, float width = 0.7f) =>
        BoxCollider(go, new Vector3(0f, -0.3f, 0f), new Vector3(width, 0.4f, width), trigger: true);

    // A part on the "Trap" layer carrying its own trigger volume, reported to its trap.
    static GameObject TriggerPart(GameObject parent, string name, Vector3 pos, Vector3 size, ITrapTrigger owner)
    {
        // The volume gets an object of its own because the traps that use it, the fire vent and
        // the scorpion's burrow, have a root on the Block layer with a solid box. A child can sit
        // on the Trap layer, lie outside the block and be turned separately, and the relay's owner
        // leads its events back to the trap.
        var part = Child(parent, name, pos);
        part.layer = GameLayers.Trap;
        BoxCollider(part, Vector3.Zero, size, trigger: true);
        part.AddComponent<TriggerRelay>().owner = owner;
        return part;
    }

    /// <summary>
    /// Puts an Animator and the controller that drives it on one object and links them. Recipes
    /// give the controller to the trap and the Animator to Pose, so both ends work on the same
    /// flags; call this before Pose, which needs the Animator.
    /// </summary>
    static (Animator anim, AnimatorController ctl) Animated(GameObject on)
    {
        var anim = on.AddComponent<Animator>();
        var ctl = on.AddComponent<AnimatorController>();
        ctl.anim = anim;
        return (anim, ctl);
    }

    /// <summary>
    /// Links a flag of the Animator to a pulled-back pose of one part, reached over the given time.
    /// The pulled position repeats the part's resting height: the bowstring is built at (0, 0.02,
    /// 0.2) and pulled to (0, 0.02, −0.12). If a part's resting place is changed, change this
    /// position with it.
    /// </summary>
    static void Pose(GameObject on, Animator anim, string flag, Transform part, Vector3 pulledPos, Vector3 pulledScale, float time = 0.15f)
    {
        var poser = on.AddComponent<EmitterPoser>();
        poser.anim = anim;
        poser.flag = flag;
        poser.part = part;
        poser.pulled = new PartPose { position = pulledPos, scale = pulledScale };
        poser.time = time;
    }

    static MeshRenderer Turned(MeshRenderer r, float x, float y, float z)
    {
        // Angles are in degrees, and the rotation is replaced, not added to. Cones and cylinders
        // stand along y, so an x turn of 90 lays them along z with a cone's point forward, and −90
        // lays them with the point backward. Returning the renderer lets the call wrap Part
        // directly.
        r.transform.localRotation = MathX.Euler(x, y, z);
        return r;
    }

    // ---------------------------------------------------------------- hazards

    /// <summary>Spikes: a steel plate with a grid of holes; nine steel cones rise out of it.</summary>
    internal static Action<GameObject> SpikeTrapRecipe(Palette p)
    {
        // The body runs once for each object built, so clones and children made inside belong to
        // that one trap, while the palette captured here is shared by all traps made from the same
        // action.
        return go =>
        {
            TrapRoot(go, GameLayers.Trap);
            var trap = go.AddComponent<SpikeTrap>();
            FloorTrigger(go);
            Part(go, "Plate", MeshKind.Cube, new Vector3(0f, -0.485f, 0f), new Vector3(0.9f, 0.03f, 0.9f), TrapSteelDark);
            Part(go, "Rim", MeshKind.Cube, new Vector3(0f, -0.49f, 0f), new Vector3(0.96f, 0.02f, 0.96f), p.wallAccent);
            var mount = Child(go, "Mount", new Vector3(0f, -0.5f, 0f));
            // The spikes' own height is the trap's; the wind-up lifts and rattles the frame they stand in.
            var windUp = Child(mount, "WindUp", Vector3.Zero);
            // Three levels, three duties: the mount marks the floor top, the wind-up frame is
            // shaken by the warning, and this object's height is set by the trap. Merging any two
            // would make their movements fight over one transform.
            var spikes = Child(windUp, "Spikes", new Vector3(0f, SpikeTrap.DownPosition, 0f));
            // One clone serves all nine cones, so the warning heats them together while the shared
            // steel stays as it is.
            var steel = TrapSteel.Clone();
            for (int i = 0; i < 9; i++)
            {
                // Column and row come from the remainder and the quotient by 3, shifted to −1, 0
                // and 1. For i = 5 the column is 2 and the row is 1, giving x = 0.27 and z = 0.
                float x = (i % 3 - 1) * 0.27f, z = (i / 3 - 1) * 0.27f;
                // The holes hang on the mount rather than on the wind-up frame, so they stay still
                // in the plate while the spikes rattle.
                Part(mount, "Hole" + i, MeshKind.Cylinder, new Vector3(x, 0.02f, z), new Vector3(0.13f, 0.01f, 0.13f), TrapPit);
                // A cone 0.35 high centred at −0.175 has its tip exactly at the parent's origin.
                // The height of the Spikes object is therefore the height of the tips over the
                // floor; a change of cone length needs half of it as the new offset.
                Part(spikes, "Spike" + i, MeshKind.Cone, new Vector3(x, -0.175f, z), new Vector3(0.13f, 0.35f, 0.13f), steel);
            }
            trap.spike = spikes.transform;
            // The hatch is raised to −0.465 because the plate's top is at −0.47; at the usual
            // MarkY of −0.485 the stripes would lie below the plate's surface.
            CellHatch(Warns(go, trap, windUp.transform, steel, rise: 0.12f, strike: SfxIDs.KNIFE_SLASH), -0.465f);
        };
    }

    /// <summary>A trapdoor: an iron frame round a dark pit, two wooden leaves hinged on opposite sides.</summary>
    internal static Action<GameObject> DoorTrapRecipe(Palette p)
    {
        return go =>
        {
            TrapRoot(go, GameLayers.Trap);
            var trap = go.AddComponent<DoorTrap>();
            // Narrower than the usual 0.7: the walker has to be well over the leaves, not on the
            // frame, to touch it.
            FloorTrigger(go, 0.6f);
            Part(go, "Pit", MeshKind.Cube, new Vector3(0f, -0.495f, 0f), new Vector3(0.82f, 0.012f, 0.82f), TrapPit);
            for (int i = 0; i < 4; i++)
            {
                // Sides 0 and 1 run along x at z = 0.44 and −0.44; sides 2 and 3 run along z at x
                // = 0.44 and −0.44. Each is 0.96 long, so they overlap at the corners and leave no
                // gap.
                bool alongX = i < 2;
                float s = i % 2 == 0 ? 1f : -1f;
                var pos = alongX ? new Vector3(0f, -0.47f, 0.44f * s) : new Vector3(0.44f * s, -0.47f, 0f);
                var size = alongX ? new Vector3(0.96f, 0.06f, 0.08f) : new Vector3(0.08f, 0.06f, 0.96f);
                Part(go, "Frame" + i, MeshKind.Cube, pos, size, DoorIron);
            }
            // The leaves' turn is the trap's; the wind-up rattles the pair of hinges they hang on.
            var windUp = Child(go, "WindUp", Vector3.Zero);
            // Each leaf object sits on its outer edge, at x = −0.4 or 0.4, and its board is
            // shifted 0.2 towards the middle. Turning the object then swings the board like a
            // door; a board centred on it would spin round its own middle. Boards 0.39 wide leave
            // a slit of 0.01 between the closed leaves.
            var hingeA = Child(windUp, "LeafA", new Vector3(-0.4f, -0.47f, 0f));
            var hingeB = Child(windUp, "LeafB", new Vector3(0.4f, -0.47f, 0f));
            Part(hingeA, "Board", MeshKind.Cube, new Vector3(0.2f, 0f, 0f), new Vector3(0.39f, 0.04f, 0.8f), TrapWood);
            Part(hingeB, "Board", MeshKind.Cube, new Vector3(-0.2f, 0f, 0f), new Vector3(0.39f, 0.04f, 0.8f), TrapWood);
            Part(hingeA, "Strap", MeshKind.Cube, new Vector3(0.2f, 0.022f, 0f), new Vector3(0.36f, 0.01f, 0.08f), DoorIron);
            Part(hingeB, "Strap", MeshKind.Cube, new Vector3(-0.2f, 0.022f, 0f), new Vector3(0.36f, 0.01f, 0.08f), DoorIron);
            trap.door1 = hingeA.transform;
            trap.door2 = hingeB.transform;
            // The frame's top is at −0.44, so the hatch goes to −0.43 to stay visible above it. No
            // glow material is given: the warning here is the rattle of the hinges and the floor
            // mark.
            CellHatch(Warns(go, trap, windUp.transform, rise: 0.03f), -0.43f);
        };
    }

    /// <summary>A fire vent: a block with a glowing nozzle; its flame (a long cone) grows out of the front.</summary>
    internal static Action<GameObject> FireTrapRecipe(Palette p)
    {
        return go =>
        {
            TrapRoot(go, GameLayers.Block);
            var trap = go.AddComponent<FireTrap>();
            // The solid box fills the whole cell, although the nozzle and flame reach beyond it;
            // the part that burns is the separate FlameBox trigger below.
            BoxCollider(go, Vector3.Zero, Vector3.One);
            Part(go, "Body", MeshKind.Cube, new Vector3(0f, -0.08f, 0f), new Vector3(0.94f, 0.84f, 0.94f), p.wallBody, true);
            Part(go, "Cap", MeshKind.Cube, new Vector3(0f, 0.42f, 0f), new Vector3(0.98f, 0.16f, 0.98f), p.wallTop, true);
            Turned(Part(go, "Nozzle", MeshKind.Cylinder, new Vector3(0f, -0.1f, 0.47f), new Vector3(0.42f, 0.08f, 0.42f), TrapSteelDark), 90f, 0f, 0f);
            // The clone is used both for the glowing disc and as the warning's glow, so the vent
            // heats up without touching the shared ember, which also colours the goblin's eyes.
            var ember = Ember.Clone();
            var nozzle = Turned(Part(go, "Glow", MeshKind.Cylinder, new Vector3(0f, -0.1f, 0.5f), new Vector3(0.26f, 0.03f, 0.26f), ember), 90f, 0f, 0f);
            var fire = Child(go, "Flame", new Vector3(0f, -0.1f, 0.5f));
            // A z scale of 0 gives the flame no length at the start. Both cones begin at this
            // object's origin (the outer spans 0 to 4, the core 0 to 2.8), so stretching z makes
            // them grow out of the nozzle and not in both directions.
            fire.transform.localScale = new Vector3(1f, 1f, 0f);
            // Four cells long at full scale: each step adds a quarter.
            Turned(Part(fire, "Outer", MeshKind.Cone, new Vector3(0f, 0f, 2f), new Vector3(0.55f, 4f, 0.55f), Flame), -90f, 0f, 0f);
            Turned(Part(fire, "Core", MeshKind.Cone, new Vector3(0f, 0f, 1.4f), new Vector3(0.28f, 2.8f, 0.28f), FlameCore), -90f, 0f, 0f);
            trap.newFire = fire;
            // The box's x runs along the flame: turned so that its x is the vent's forward.
            var box = TriggerPart(go, "FlameBox", Vector3.Zero, new Vector3(1f, 0.6f, 0.8f), trap);
            // A y turn of −90 carries local x onto the vent's +z. After it, the size's x of 1 is
            // the length along the flame and the z of 0.8 is the width across it, so any change of
            // length belongs on x.
            box.transform.localRotation = MathX.Euler(0f, -90f, 0f);
            var c = box.GetComponent<BoxCollider>();
            // Lowered by 0.15, the 0.6 high box spans −0.45 to 0.15: from just over the floor to a
            // little above the nozzle.
            c.center = new Vector3(0f, -0.15f, 0f);
            trap.box = c;
            var warn = Warns(go, trap, nozzle.transform, ember, rise: 0f, strike: SfxIDs.THROWBALL);
            warn.glowHot = new Color(1f, 0.9f, 0.3f, 1f);
            // The ray starts at z = 0.55, just outside the vent's own box that ends at 0.5.
            // Started inside or behind that face, the vent itself could count as the first wall
            // and cut the lane to nothing.
            LaneMark(warn, new Vector3(0f, -0.1f, 0.55f));
        };
    }

    /// <summary>A saw: a red-hubbed toothed blade rolling in a dark groove.</summary>
    internal static Action<GameObject> SawTrapRecipe(Palette p)
    {
        return go =>
        {
            TrapRoot(go, GameLayers.Trap);
            var trap = go.AddComponent<SawTrap>();
            trap.rotateSpeed = 420f;
            var track = Part(go, "Track", MeshKind.Cube, new Vector3(0f, -0.492f, 0f), new Vector3(0.2f, 0.016f, 0.9f), TrapPit);
            trap.track = track.transform;
            var blade = Child(go, "Blade", new Vector3(0f, -0.12f, 0f));
            var sphere = blade.AddComponent<SphereCollider>();
            // The trigger is smaller than what is drawn: the disc's radius is 0.36 and the teeth
            // sit at 0.38, so a player who only grazes the teeth is spared.
            sphere.radius = 0.3f;
            sphere.isTrigger = true;
            // The trigger is on the blade, which the trap moves, and not on the root. The blade
            // therefore needs its own component with a link back to the trap.
            blade.AddComponent<Saw>().sawTrap = trap;
            Turned(Part(blade, "Disc", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.72f, 0.05f, 0.72f), TrapSteel), 90f, 0f, 0f);
            var hub = SawHub.Clone();
            Turned(Part(blade, "Hub", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.22f, 0.09f, 0.22f), hub), 90f, 0f, 0f);
            for (int i = 0; i < 10; i++)
            {
                // Ten teeth stand 36 degrees apart. For i = 1 the angle is 0.628 radians and the
                // tooth lands at about (0.31, 0.22).
                float a = i * MathF.PI * 2f / 10f;
                var tooth = Part(blade, "Tooth" + i, MeshKind.Cube, new Vector3(MathF.Cos(a) * 0.38f, MathF.Sin(a) * 0.38f, 0f), new Vector3(0.09f, 0.09f, 0.04f), TrapSteelDark);
                // Positions use radians but Euler takes degrees, hence the factor 57.29578. The
                // extra 45 turns each cube so that a corner, not a flat side, points outward.
                tooth.transform.localRotation = MathX.Euler(0f, 0f, a * 57.29578f + 45f);
            }
            trap.sawObj = blade;
            // No part is given to shake, because the blade's transform belongs to the trap; only
            // the hub glows. The mark is a path and not a lane of chevrons, as the saw travels
            // between cells instead of shooting ahead.
            PathMark(Warns(go, trap, null, hub, strike: SfxIDs.KNIFE_SLASH));
        };
    }

    // A ground hazard: the block of the walker's own cell, lying on the floor as a thin slab (its origin
    // is the floor top). It stops nothing: only its trigger, just above the floor, is a collider.
    static void FloorHazardBlock(GameObject go)
    {
        // Here local y = 0 is the floor top, unlike trap tiles where it is −0.5. The trigger
        // centred at 0.12 with a height of 0.24 thus spans 0 to 0.24; using FloorTrigger instead
        // would put the volume under the floor.
        TrapRoot(go, GameLayers.Trap);
        go.AddComponent<TrapFloor>();
        BoxCollider(go, new Vector3(0f, 0.12f, 0f), new Vector3(0.7f, 0.24f, 0.7f), trigger: true);
    }

    /// <summary>Cracking ice: a clear slab, the same slab cracked, and broken floes over dark water.</summary>
    internal static Action<GameObject> IceRecipe(Palette p)
    {
        return go =>
        {
            FloorHazardBlock(go);
            // The four stages are sibling objects in the same place, and the trap receives all of
            // them in order of damage. Just one should be active at a time, otherwise slabs and
            // water would be drawn through each other.
            var ice = go.AddComponent<IceBlockTrap>();
            var full = Child(go, "Whole", Vector3.Zero);
            Part(full, "Slab", MeshKind.Cube, new Vector3(0f, 0f, 0f), new Vector3(1f, 0.08f, 1f), IceClear);
            Turned(Part(full, "Shine", MeshKind.Cube, new Vector3(-0.12f, 0.042f, 0.1f), new Vector3(0.55f, 0.01f, 0.07f), IceShine), 0f, 35f, 0f);
            Turned(Part(full, "Shine2", MeshKind.Cube, new Vector3(0.15f, 0.042f, -0.12f), new Vector3(0.3f, 0.01f, 0.05f), IceShine), 0f, 35f, 0f);
            var cracked = Child(go, "Cracked", Vector3.Zero);
            Part(cracked, "Slab", MeshKind.Cube, Vector3.Zero, new Vector3(1f, 0.08f, 1f), IceBody);
            // One yaw in degrees for each crack. The cracks get shorter down the list, from 0.6 to
            // 0.36, and lie at 0.043, just over the slab's top at 0.04, so they are not swallowed
            // by it.
            float[] angles = { 10f, 70f, 130f, -40f };
            for (int i = 0; i < angles.Length; i++)
                Turned(Part(cracked, "Crack" + i, MeshKind.Cube, new Vector3(0.08f * (i - 1.5f), 0.043f, 0.05f * (i % 2)), new Vector3(0.6f - 0.08f * i, 0.01f, 0.025f), IceCrackDark), 0f, angles[i], 0f);
            var broken = Child(go, "Broken", Vector3.Zero);
            Part(broken, "Water", MeshKind.Cube, new Vector3(0f, -0.01f, 0f), new Vector3(1f, 0.05f, 1f), IceWater);
            for (int i = 0; i < 4; i++)
            {
                // The two signs place one floe in each quarter: i = 0 is (−, −), 1 is (+, −), 2 is
                // (−, +) and 3 is (+, +). The tilt below runs −9, −3, 3, 9 degrees, so no two
                // floes lie alike.
                float x = (i % 2 == 0 ? -1 : 1) * 0.26f, z = (i < 2 ? -1 : 1) * 0.26f;
                Turned(Part(broken, "Floe" + i, MeshKind.Cube, new Vector3(x, 0.01f, z), new Vector3(0.4f, 0.06f, 0.4f), IceBody), 6f * (i - 1.5f), 15f * i, 4f);
            }
            var gone = Child(go, "Gone", Vector3.Zero);
            Part(gone, "Water", MeshKind.Cube, new Vector3(0f, -0.01f, 0f), new Vector3(1f, 0.05f, 1f), IceWater);
            Part(gone, "Floe", MeshKind.Cube, new Vector3(0.2f, 0.005f, -0.15f), new Vector3(0.25f, 0.05f, 0.2f), IceBody);
            ice.fullBlockObj = full;
            ice.firstBreakObj = cracked;
            ice.secondBreakObj = broken;
            ice.thirdBreakObj = gone;
            // A new block starts whole, so the later stages are hidden once they are fully built.
            cracked.SetActive(false);
            broken.SetActive(false);
            gone.SetActive(false);
        };
    }

    /// <summary>Deep snow: a white layer with soft drifts that slows whoever wades in it.</summary>
    internal static Action<GameObject> SnowRecipe(Palette p)
    {
        return go =>
        {
            FloorHazardBlock(go);
            go.AddComponent<SnowPlane>();
            // A shaded bed under bright drifts and a trail of deep footprints: bumpy and soft, where ice is a flat clear slab.
            Part(go, "Snow", MeshKind.Cube, Vector3.Zero, new Vector3(1f, 0.07f, 1f), SnowShade);
            // Low spheres whose centres lie at 0.04; each is 0.04 narrower than the one before it,
            // and bright and shaded ones alternate so that the bumps stand out from each other.
            Vector3[] drifts = { new(-0.25f, 0.04f, -0.2f), new(0.22f, 0.04f, 0.25f), new(0.28f, 0.04f, -0.3f), new(-0.3f, 0.04f, 0.3f), new(0f, 0.04f, 0f) };
            for (int i = 0; i < drifts.Length; i++)
                Part(go, "Drift" + i, MeshKind.Sphere, drifts[i], new Vector3(0.42f - 0.04f * i, 0.1f, 0.36f), i % 2 == 0 ? SnowDeep : SnowShade);
            // Prints step 0.22 along z from −0.33 to 0.33, alternating left and right like a walk.
            // They lie at 0.095 because the drifts rise to 0.09 and would otherwise cover them.
            for (int i = 0; i < 4; i++)
                Part(go, "Print" + i, MeshKind.Cylinder, new Vector3((i % 2 == 0 ? -0.1f : 0.1f), 0.095f, -0.33f + 0.22f * i), new Vector3(0.1f, 0.01f, 0.15f), SnowPrint);
        };
    }

    /// <summary>Quicksand: a wet sand pool with a slowly turning spiral round a sunken middle.</summary>
    internal static Action<GameObject> QuickSandRecipe(Palette p)
    {
        return go =>
        {
            TrapRoot(go, GameLayers.Trap);
            // There is no Warns call here, nor for ice, snow and the conveyor: these hazards act
            // for as long as someone is on them and have no strike to announce.
            var trap = go.AddComponent<QuickSandTrap>();
            FloorTrigger(go);
            Part(go, "Pool", MeshKind.Cylinder, new Vector3(0f, -0.492f, 0f), new Vector3(0.96f, 0.016f, 0.96f), SandWet);
            // The swirl has its own object so that the trap can turn it without turning the pool
            // or the root, which carries the trigger.
            var surface = Child(go, "Swirl", new Vector3(0f, -0.48f, 0f));
            for (int i = 0; i < 10; i++)
            {
                // Each arm turns 0.9 radians further (about 52 degrees) and moves 0.035 outward,
                // which makes the spiral. The radius goes from 0.08 to 0.395; with half an arm's
                // length added, it still stays inside the pool's 0.48.
                float a = i * 0.9f, r = 0.08f + 0.035f * i;
                // A yaw of minus the angle would point the bar outward from the middle; the added
                // 90 lays it along the circle, so the bars follow the spiral.
                Turned(Part(surface, "Arm" + i, MeshKind.Cube, new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), new Vector3(0.16f, 0.01f, 0.05f), SandSwirl), 0f, -a * 57.29578f + 90f, 0f);
            }
            Part(surface, "Dimple", MeshKind.Cylinder, new Vector3(0f, 0.002f, 0f), new Vector3(0.2f, 0.01f, 0.2f), SandDimple);
            trap.surface = surface.transform;
        };
    }

    /// <summary>A conveyor belt with chevrons scrolling towards the cell it carries to.</summary>
    internal static Action<GameObject> ConveyorRecipe(Palette p, bool second)
    {
        return go =>
        {
            TrapRoot(go, GameLayers.Trap);
            var trap = go.AddComponent<ConveyorTrap>();
            // Reaches past the belt's end, so a carried player stays in it until it stands on the end.
            BoxCollider(go, new Vector3(0f, -0.3f, 0.175f), new Vector3(0.8f, 0.4f, 1.25f), trigger: true);
            // A child of the belt, so it turns with it: one cell ahead of the belt along its own
            // forward, wherever the tile is placed or turned.
            trap.end = Child(go, "End", new Vector3(0f, 0f, 1f)).transform;
            Part(go, "Belt", MeshKind.Cube, new Vector3(0f, -0.48f, 0f), new Vector3(0.8f, 0.04f, 1f), Belt);
            Part(go, "RailL", MeshKind.Cube, new Vector3(-0.44f, -0.465f, 0f), new Vector3(0.08f, 0.07f, 1f), second ? p.wallAccent : BeltRail);
            Part(go, "RailR", MeshKind.Cube, new Vector3(0.44f, -0.465f, 0f), new Vector3(0.08f, 0.07f, 1f), second ? p.wallAccent : BeltRail);
            // The flag changes looks alone, here the chevrons and above the rails; trigger, end
            // point and trap component are the same for both belts.
            var look = second ? ChevronOrange : ChevronYellow;
            var marks = new Transform[3];
            // The three marks are built on the same spot. Their spread along the belt is left to
            // the trap, which gets them as an array.
            for (int i = 0; i < marks.Length; i++)
            {
                var mark = Child(go, "Chevron" + i, new Vector3(0f, -0.455f, 0f));
                Turned(Part(mark, "L", MeshKind.Cube, new Vector3(-0.13f, 0f, -0.05f), new Vector3(0.3f, 0.012f, 0.07f), look), 0f, 40f, 0f);
                Turned(Part(mark, "R", MeshKind.Cube, new Vector3(0.13f, 0f, -0.05f), new Vector3(0.3f, 0.012f, 0.07f), look), 0f, -40f, 0f);
                marks[i] = mark.transform;
            }
            trap.chevrons = marks;
        };
    }

    // ---------------------------------------------------------------- emitters

    /// <summary>A cactus needle: flies and hurts as an arrow.</summary>
    public static readonly Template NeedleTemplate = new("Needle", go =>
    {
        var a = go.AddComponent<Arrow>();
        a.speed = 6f;
        a.resetpool = 1.5f;
        a.length = 0.16f;
        // The tip is at 0.18, half the cone's length of 0.36, so it lies exactly on the needle's
        // point. If the cone is resized, move the tip with it.
        a.Pos = Child(go, "Tip", new Vector3(0f, 0f, 0.18f)).transform;
        Turned(Part(go, "Needle", MeshKind.Cone, Vector3.Zero, new Vector3(0.06f, 0.36f, 0.06f), NeedleLook), 90f, 0f, 0f);
    });

    /// <summary>A fire hole's ball: a glowing sphere round a bright core.</summary>
    public static readonly Template FireBallTemplate = new("FireBall", go =>
    {
        var b = go.AddComponent<FireBall>();
        b.length = 0.3f;
        // The ball is measured from its centre, where the needle uses a tip. Its length of 0.3
        // reaches a little beyond the drawn radius of 0.23.
        b.Pos = go.transform;
        Part(go, "Ball", MeshKind.Sphere, Vector3.Zero, new Vector3(0.46f), FireBallLook);
        Part(go, "Core", MeshKind.Sphere, new Vector3(0f, 0.03f, 0f), new Vector3(0.28f), FireBallCore);
        Part(go, "Tail", MeshKind.Cone, new Vector3(0f, -0.28f, 0f), new Vector3(0.3f, 0.4f, 0.3f), Flame).transform.localRotation = MathX.Euler(180f, 0f, 0f);
    });

    /// <summary>A flame jet: a flame cone along +z whose length follows the jet's reach.</summary>
    public static readonly Template FireGunTemplate = new("FireGun", go =>
    {
        var jet = go.AddComponent<FireGun>();
        var flame = Child(go, "Flame", Vector3.Zero);
        // The outer cone spans z = 0 to 1 and the core 0 to 0.7, both from the origin. The flame
        // object's z scale is therefore the jet's length in cells, unlike the fire vent's flame,
        // which is already four cells long at scale 1.
        Turned(Part(flame, "Outer", MeshKind.Cone, new Vector3(0f, 0f, 0.5f), new Vector3(0.35f, 1f, 0.35f), Flame), -90f, 0f, 0f);
        Turned(Part(flame, "Core", MeshKind.Cone, new Vector3(0f, 0f, 0.35f), new Vector3(0.18f, 0.7f, 0.18f), FlameCore), -90f, 0f, 0f);
        jet.flame = flame.transform;
    });

    // The stone pedestal an emitter stands on: the block of its cell.
    static void Pedestal(GameObject go, Palette p) => Pedestal(go, p.wallBody, p.wallTop);

    /// <summary>
    /// Taking the materials directly lets the hunter and the stone soldier use the same stone in
    /// every world, while the other overload takes them from the palette.
    /// </summary>
    static void Pedestal(GameObject go, Material body, Material top)
    {
        TrapRoot(go, GameLayers.Block);
        // The drawn stone ends near 0.01, but the box fills the cell up to 0.5, so the figure on
        // top is solid too. Muzzles and lane rays have to start beyond its front face at z = 0.5.
        BoxCollider(go, Vector3.Zero, Vector3.One);
        Part(go, "Pedestal", MeshKind.Cube, new Vector3(0f, -0.27f, 0f), new Vector3(0.86f, 0.46f, 0.86f), body, true);
        Part(go, "PedestalTop", MeshKind.Cube, new Vector3(0f, -0.02f, 0f), new Vector3(0.92f, 0.06f, 0.92f), top, true);
    }

    // Figures on pedestals are drawn a third larger than life, so they read from the level camera.
    static void Enlarge(GameObject figure) => figure.transform.localScale = new Vector3(1.35f);

    /// <summary>A crossbow on a pedestal: stock, two limbs, a string that draws back before each shot, the loaded bolt.</summary>
    internal static Action<GameObject> CrossbowRecipe(Palette p)
    {
        return go =>
        {
            Pedestal(go, p);
            var trap = go.AddComponent<BowTrap>();
            trap.arrowTemplate = ArrowTemplate;
            var (anim, ctl) = Animated(go);
            trap.anim = ctl;
            // The warning shakes this frame and the poser moves only the string inside it, so
            // drawing and rattling can happen at the same time.
            var windUp = Child(go, "WindUp", Vector3.Zero);
            var bow = Child(windUp, "Bow", new Vector3(0f, 0.12f, 0f));
            Enlarge(bow);
            Part(bow, "Stock", MeshKind.Cube, new Vector3(0f, 0f, -0.02f), new Vector3(0.14f, 0.1f, 0.72f), TrapWood);
            // The limbs sweep back by 22 degrees, which brings their outer ends to about x = ±0.38
            // and z = 0.2, the depth at which the string rests. Changing the angle or length needs
            // the string moved to match.
            Turned(Part(bow, "LimbL", MeshKind.Cube, new Vector3(-0.2f, 0.01f, 0.27f), new Vector3(0.38f, 0.05f, 0.06f), DoorIron), 0f, -22f, 0f);
            Turned(Part(bow, "LimbR", MeshKind.Cube, new Vector3(0.2f, 0.01f, 0.27f), new Vector3(0.38f, 0.05f, 0.06f), DoorIron), 0f, 22f, 0f);
            var str = Child(bow, "String", new Vector3(0f, 0.02f, 0.2f));
            Part(str, "Cord", MeshKind.Cube, Vector3.Zero, new Vector3(0.7f, 0.015f, 0.015f), TrapRope);
            var bolt = Child(bow, "Bolt", new Vector3(0f, 0.07f, 0.12f));
            Turned(Part(bolt, "Shaft", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.03f, 0.46f, 0.03f), ArrowShaft), 90f, 0f, 0f);
            Turned(Part(bolt, "Head", MeshKind.Cone, new Vector3(0f, 0f, 0.25f), new Vector3(0.07f, 0.1f, 0.07f), ArrowHead), 90f, 0f, 0f);
            trap.arrow = bolt;
            // The muzzle hangs on the root and not on the wind-up frame, so the shake cannot throw
            // off the aim, and at z = 0.62 the bolt starts outside the pedestal's own box.
            trap.arrowPos = Child(go, "Muzzle", new Vector3(0f, 0.19f, 0.62f)).transform;
            Pose(go, anim, BowTrap.IS_ATTACK, str.transform, new Vector3(0f, 0.02f, -0.12f), Vector3.One, 0.3f);
            // The ray runs at 0.19, the muzzle's height, so the chevrons stop at the same
            // obstacles that would stop the bolt.
            LaneMark(Warns(go, trap, windUp.transform, rise: 0.05f, strike: SfxIDs.BOW_SHOT), new Vector3(0f, 0.19f, 0.55f));
        };
    }

    /// <summary>A penguin on an ice pedestal that throws snowballs, leaning back before each throw.</summary>
    internal static Action<GameObject> PenguinRecipe(Palette p)
    {
        return go =>
        {
            Pedestal(go, p);
            var trap = go.AddComponent<Penguin>();
            trap.arrowTemplate = SnowBallTemplate;
            var (anim, ctl) = Animated(go);
            trap.anim = ctl;
            var windUp = Child(go, "WindUp", Vector3.Zero);
            // The body sits inside the wind-up frame because two things move it: the warning
            // shakes the frame, and the poser leans this object back before the throw.
            var body = Child(windUp, "Penguin", new Vector3(0f, 0.02f, 0f));
            Enlarge(body);
            Part(body, "Body", MeshKind.Capsule, new Vector3(0f, 0.28f, 0f), new Vector3(0.36f, 0.5f, 0.32f), PenguinBlack);
            Part(body, "Belly", MeshKind.Sphere, new Vector3(0f, 0.24f, 0.09f), new Vector3(0.26f, 0.36f, 0.18f), PenguinWhite);
            Part(body, "EyeL", MeshKind.Sphere, new Vector3(-0.06f, 0.43f, 0.14f), new Vector3(0.05f), PenguinWhite);
            Part(body, "EyeR", MeshKind.Sphere, new Vector3(0.06f, 0.43f, 0.14f), new Vector3(0.05f), PenguinWhite);
            Turned(Part(body, "Beak", MeshKind.Cone, new Vector3(0f, 0.38f, 0.19f), new Vector3(0.07f, 0.1f, 0.07f), PenguinBeak), 90f, 0f, 0f);
            Part(body, "FootL", MeshKind.Sphere, new Vector3(-0.08f, 0.03f, 0.07f), new Vector3(0.1f, 0.04f, 0.14f), PenguinBeak);
            Part(body, "FootR", MeshKind.Sphere, new Vector3(0.08f, 0.03f, 0.07f), new Vector3(0.1f, 0.04f, 0.14f), PenguinBeak);
            var ball = Part(body, "Snowball", MeshKind.Sphere, new Vector3(0.17f, 0.3f, 0.12f), new Vector3(0.14f), Snow);
            // The ball drawn at the penguin's side is only the loaded one. The flying one comes
            // from the template and starts at the muzzle, beyond the pedestal.
            trap.arrow = ball.gameObject;
            trap.arrowPos = Child(go, "Muzzle", new Vector3(0f, 0.3f, 0.72f)).transform;
            Pose(go, anim, BowTrap.IS_ATTACK, body.transform, new Vector3(0f, 0.02f, -0.1f), new Vector3(1.06f, 0.92f, 1.06f), 0.2f);
            LaneMark(Warns(go, trap, windUp.transform, rise: 0.05f, strike: SfxIDs.THROWBALL), new Vector3(0f, 0.3f, 0.55f));
        };
    }

    /// <summary>A goblin archer on a dungeon pedestal; it shoots arrows as the penguin throws.</summary>
    internal static Action<GameObject> GoblinRecipe(Palette p)
    {
        return go =>
        {
            Pedestal(go, p);
            // The goblin runs on the penguin's component. The differences are data: the arrow
            // template, the model, the muzzle, the pose and the strike sound, so a change in that
            // component alters both figures.
            var trap = go.AddComponent<Penguin>();
            trap.arrowTemplate = ArrowTemplate;
            var (anim, ctl) = Animated(go);
            trap.anim = ctl;
            var windUp = Child(go, "WindUp", Vector3.Zero);
            var body = Child(windUp, "Goblin", new Vector3(0f, 0.02f, 0f));
            Enlarge(body);
            Part(body, "Body", MeshKind.Capsule, new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.36f, 0.26f), GoblinCloth);
            Part(body, "Head", MeshKind.Sphere, new Vector3(0f, 0.46f, 0f), new Vector3(0.3f, 0.26f, 0.26f), GoblinSkin);
            Turned(Part(body, "EarL", MeshKind.Cone, new Vector3(-0.19f, 0.5f, 0f), new Vector3(0.08f, 0.18f, 0.05f), GoblinSkin), 0f, 0f, 70f);
            Turned(Part(body, "EarR", MeshKind.Cone, new Vector3(0.19f, 0.5f, 0f), new Vector3(0.08f, 0.18f, 0.05f), GoblinSkin), 0f, 0f, -70f);
            Part(body, "EyeL", MeshKind.Sphere, new Vector3(-0.06f, 0.48f, 0.12f), new Vector3(0.06f), Ember);
            Part(body, "EyeR", MeshKind.Sphere, new Vector3(0.06f, 0.48f, 0.12f), new Vector3(0.06f), Ember);
            Turned(Part(body, "Bow", MeshKind.Cube, new Vector3(0f, 0.26f, 0.2f), new Vector3(0.44f, 0.04f, 0.04f), BowWood), 0f, 0f, 90f);
            var bolt = Child(body, "Arrow", new Vector3(0f, 0.26f, 0.2f));
            Turned(Part(bolt, "Shaft", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.025f, 0.36f, 0.025f), ArrowShaft), 90f, 0f, 0f);
            trap.arrow = bolt;
            trap.arrowPos = Child(go, "Muzzle", new Vector3(0f, 0.28f, 0.62f)).transform;
            Pose(go, anim, BowTrap.IS_ATTACK, body.transform, new Vector3(0f, 0.02f, -0.1f), new Vector3(1f, 0.94f, 1f), 0.2f);
            LaneMark(Warns(go, trap, windUp.transform, rise: 0.05f, strike: SfxIDs.BOW_SHOT), new Vector3(0f, 0.28f, 0.55f));
        };
    }

    /// <summary>A cactus in a sand mound that sinks out of sight and rises to fire its needles.</summary>
    internal static Action<GameObject> CactusRecipe(Palette p)
    {
        return go =>
        {
            TrapRoot(go, GameLayers.Block);
            BoxCollider(go, Vector3.Zero, Vector3.One);
            var trap = go.AddComponent<CactusTrap>();
            trap.arrowTemplate = NeedleTemplate;
            var (anim, ctl) = Animated(go);
            trap.anim = ctl;
            // The world's clay, darker than its sand: the waiting mound must not melt into the floor.
            Part(go, "Mound", MeshKind.Sphere, new Vector3(0f, -0.5f, 0f), new Vector3(0.95f, 0.3f, 0.95f), p.floorBody);
            for (int i = 0; i < 3; i++)
            {
                // 2.0944 is a third of a full turn in radians, so the buds stand 120 degrees
                // apart; the 0.5 turns the whole group off the axes.
                float a = i * 2.0944f + 0.5f;
                Part(go, "Bud" + i, MeshKind.Cone, new Vector3(MathF.Cos(a) * 0.3f, -0.38f, MathF.Sin(a) * 0.3f), new Vector3(0.1f, 0.14f, 0.1f), CactusGreen);
            }
            // The trap moves this outer object up and down, while the poser swells the Body inside
            // it. Posing the model itself would overwrite its height.
            var model = Child(go, "Cactus", new Vector3(0f, CactusTrap.RisenHeight, 0f));
            var body = Child(model, "Body", Vector3.Zero);
            Part(body, "Trunk", MeshKind.Capsule, new Vector3(0f, 0.7f, 0f), new Vector3(0.34f, 1f, 0.34f), CactusGreen);
            Part(body, "ArmL", MeshKind.Capsule, new Vector3(-0.23f, 0.85f, 0f), new Vector3(0.14f, 0.34f, 0.14f), CactusLight);
            Part(body, "ArmLJoin", MeshKind.Capsule, new Vector3(-0.14f, 0.72f, 0f), new Vector3(0.12f, 0.2f, 0.12f), CactusLight).transform.localRotation = MathX.Euler(0f, 0f, 90f);
            Part(body, "ArmR", MeshKind.Capsule, new Vector3(0.23f, 0.95f, 0f), new Vector3(0.14f, 0.3f, 0.14f), CactusLight);
            Part(body, "ArmRJoin", MeshKind.Capsule, new Vector3(0.14f, 0.84f, 0f), new Vector3(0.12f, 0.2f, 0.12f), CactusLight).transform.localRotation = MathX.Euler(0f, 0f, 90f);
            Part(body, "Flower", MeshKind.Sphere, new Vector3(0f, 1.2f, 0f), new Vector3(0.16f, 0.1f, 0.16f), CactusFlower);
            for (int i = 0; i < 6; i++)
                Part(body, "Spine" + i, MeshKind.Cube, new Vector3(i % 2 == 0 ? -0.17f : 0.17f, 0.45f + 0.12f * i, 0.05f), new Vector3(0.05f, 0.01f, 0.01f), NeedleLook);
            trap.model = model;
            // Unlike the pedestal figures' muzzles, this one hangs on the moving model, so it
            // rises and sinks with the cactus. At z = 0.56 it is just outside the block's face.
            trap.arrowPos = Child(model, "Muzzle", new Vector3(0f, 0.62f, 0.56f)).transform;
            Pose(go, anim, CactusTrap.ATTACK, body.transform, Vector3.Zero, new Vector3(1.12f, 0.95f, 1.12f), 0.1f);
            // Neither a part nor a glow is passed, so the floor mark and the strike sound carry
            // the warning. The ray's height of −0.1 is written from the root, not from the model,
            // and does not follow the cactus.
            LaneMark(Warns(go, trap, strike: SfxIDs.BOW_SHOT), new Vector3(0f, -0.1f, 0.55f));
        };
    }

    /// <summary>A fire hole: a dark pit with a lava rim and the next fireball glowing in it.</summary>
    internal static Action<GameObject> FireHoleRecipe(Palette p)
    {
        return go =>
        {
            TrapRoot(go, GameLayers.Trap);
            // The hole gets no collider of its own; the recipe gives the trap a ball template, a
            // waiting ball and a launch point.
            var trap = go.AddComponent<FireHoleTrap>();
            trap.fireBallTemplate = FireBallTemplate;
            Part(go, "Pit", MeshKind.Cylinder, new Vector3(0f, -0.494f, 0f), new Vector3(0.7f, 0.012f, 0.7f), TrapPit);
            for (int i = 0; i < 5; i++)
            {
                // 1.256 is close to a fifth of a full turn in radians, which spaces the five rocks
                // evenly about 72 degrees apart.
                float a = i * 1.256f;
                Part(go, "Rock" + i, MeshKind.Sphere, new Vector3(MathF.Cos(a) * 0.44f, -0.48f, MathF.Sin(a) * 0.44f), new Vector3(0.14f, 0.08f, 0.12f), p.wallTop);
            }
            var lava = Ember.Clone();
            Ring(go, "Rim", new Vector3(0f, -0.49f, 0f), 0.78f, 0.05f, lava);
            // The waiting ball is shown and hidden by the trap; the wind-up lifts and shakes the cup it sits in.
            var windUp = Child(go, "WindUp", Vector3.Zero);
            var waiting = Child(windUp, "Waiting", new Vector3(0f, -0.48f, 0f));
            Part(waiting, "Ball", MeshKind.Sphere, Vector3.Zero, new Vector3(0.32f, 0.14f, 0.32f), FireBallLook);
            trap.fireBall = waiting;
            // The launch point stays on the root, so the shaking cup does not shift where the ball
            // appears.
            trap.fireBallPos = Child(go, "Mouth", new Vector3(0f, -0.4f, 0f)).transform;
            // The hole plays its own launch; the warning adds none.
            var warn = Warns(go, trap, windUp.transform, lava, rise: 0.08f);
            warn.glowHot = new Color(1f, 0.9f, 0.3f, 1f);
            // The ring's radius of 0.525 takes it just outside the rocks, which reach about 0.51.
            // Ring and hatch hang under the same mark, so they are shown and hidden together.
            RingMark(warn, 1.05f);
            CellHatch(warn, MarkY);
        };
    }

    /// <summary>A scorpion's burrow: a sand mound with a hole; the scorpion comes up and runs out into the lane in front.</summary>
    internal static Action<GameObject> ScorpionRecipe(Palette p)
    {
        return go =>
        {
            TrapRoot(go, GameLayers.Block);
            BoxCollider(go, Vector3.Zero, Vector3.One);
            var trap = go.AddComponent<ScopionTrap>();
            var (_, ctl) = Animated(go);
            trap.anim = ctl;
            Part(go, "Mound", MeshKind.Sphere, new Vector3(0f, -0.42f, -0.05f), new Vector3(0.95f, 0.45f, 0.9f), BurrowRock, true);
            Part(go, "Hole", MeshKind.Sphere, new Vector3(0f, -0.36f, 0.34f), new Vector3(0.34f, 0.2f, 0.1f), TrapPit, true);
            var spot = Stinger.Clone();
            Part(go, "Warning", MeshKind.Sphere, new Vector3(0f, -0.2f, -0.05f), new Vector3(0.16f, 0.06f, 0.16f), spot);
            // This volume spans z = 0.6 to 1.4, inside the cell in front of the burrow. It is the
            // trap's sensor; the sphere on the scorpion below is a separate trigger.
            TriggerPart(go, "Lane", new Vector3(0f, -0.15f, 1f), new Vector3(0.8f, 0.6f, 0.8f), trap);
            var s = Child(go, "Scorpion", new Vector3(0f, ScopionTrap.DownHeight, 0f));
            // The burrow's root is on the Block layer, so the scorpion is put on the Trap layer
            // explicitly, where trigger volumes belong.
            s.layer = GameLayers.Trap;
            var sphere = s.AddComponent<SphereCollider>();
            // The model is drawn about 0.88 below this object's origin, and the sphere is lowered
            // with it. Move the two together, or the scorpion will be touched where it is not
            // seen.
            sphere.center = new Vector3(0f, -0.8f, 0f);
            sphere.radius = 0.3f;
            sphere.isTrigger = true;
            s.AddComponent<Scopion>();
            trap.Scopion = s;
            Part(s, "Body", MeshKind.Sphere, new Vector3(0f, -0.88f, 0f), new Vector3(0.3f, 0.14f, 0.4f), ScorpionShell);
            Part(s, "Head", MeshKind.Sphere, new Vector3(0f, -0.88f, 0.2f), new Vector3(0.18f, 0.1f, 0.14f), ScorpionDark);
            // Each segment is 0.08 higher and 0.05 further back than the last, except the fourth,
            // which is brought forward by 0.1. The depths are −0.22, −0.27, −0.32 and −0.27, so
            // the tail curls over towards the sting.
            for (int i = 0; i < 4; i++)
                Turned(Part(s, "Tail" + i, MeshKind.Sphere, new Vector3(0f, -0.84f + 0.08f * i, -0.22f - 0.05f * i + (i > 2 ? 0.1f : 0f)), new Vector3(0.1f, 0.1f, 0.12f), ScorpionShell), -30f * i, 0f, 0f);
            Turned(Part(s, "Sting", MeshKind.Cone, new Vector3(0f, -0.56f, -0.3f), new Vector3(0.06f, 0.12f, 0.06f), Stinger), 150f, 0f, 0f);
            // The variable i is the side, −1 for left and 1 for right. Multiplying positions and
            // angles by it mirrors the claw and its three legs.
            for (int i = -1; i <= 1; i += 2)
            {
                Turned(Part(s, i < 0 ? "ClawL" : "ClawR", MeshKind.Sphere, new Vector3(0.15f * i, -0.88f, 0.32f), new Vector3(0.1f, 0.06f, 0.16f), ScorpionDark), 0f, -25f * i, 0f);
                for (int k = 0; k < 3; k++)
                    Turned(Part(s, "Leg" + i + k, MeshKind.Cube, new Vector3(0.19f * i, -0.92f, 0.08f - 0.1f * k), new Vector3(0.16f, 0.02f, 0.02f), ScorpionDark), 0f, 0f, -20f * i);
            }
            // One chevron cell is enough, as the lane sensor covers just the cell in front. Only
            // the spot on the mound glows; the scorpion itself is not passed for shaking, since
            // the trap moves it.
            LaneMark(Warns(go, trap, null, spot, strike: SfxIDs.KNIFE_SLASH), new Vector3(0f, -0.15f, 0.55f), 1);
        };
    }

    // ---------------------------------------------------------------- traps of no one world

    static readonly Material StatueStone = Mat("statue stone", "#9EA3A8");
    static readonly Material StatueDark = Mat("statue stone dark", "#6C7177");
    static readonly Material HunterSkin = Mat("hunter skin", "#E0A878");
    static readonly Material HunterCloth = Mat("hunter cloth", "#4E7D3A");
    static readonly Material BoomerangWood = Mat("boomerang", "#E2913B");
    static readonly Material BoomerangStripe = Mat("boomerang stripe", "#FFF2D0");
    static readonly Material Vortex = Mat("vortex", "#2A1F3D");
    static readonly Material VortexArm = Glow("vortex arm", "#7B5CFF", "#2E1A80");
    static readonly Material DynamiteRed = Mat("dynamite", "#D62828");
    static readonly Material CrateWood = Mat("crate wood", "#C08A4A");
    static readonly Material SpikeBallIron = Mat("spike ball", "#4B5058");

    /// <summary>A hunter's boomerang: two flat orange arms with pale stripes, spinning flat.</summary>
    public static readonly Template BoomerangTemplate = new("Boomerang", go =>
    {
        var b = go.AddComponent<Boomerang>();
        b.Pos = go.transform;
        b.length = 0.22f;
        // The arms sit on a child that is given to the component as its model, so it can spin
        // without turning the root, which also serves as the boomerang's Pos.
        var model = Child(go, "Spin", Vector3.Zero);
        Turned(Part(model, "ArmA", MeshKind.Cube, new Vector3(0.1f, 0f, 0.05f), new Vector3(0.32f, 0.04f, 0.09f), BoomerangWood), 0f, 30f, 0f);
        Turned(Part(model, "ArmB", MeshKind.Cube, new Vector3(-0.1f, 0f, 0.05f), new Vector3(0.32f, 0.04f, 0.09f), BoomerangWood), 0f, -30f, 0f);
        Part(model, "Stripe", MeshKind.Cube, new Vector3(0f, 0.022f, 0.1f), new Vector3(0.1f, 0.01f, 0.06f), BoomerangStripe);
        b.model = model.transform;
    });

    /// <summary>A hunter on a pedestal, a boomerang in its raised hand.</summary>
    internal static Action<GameObject> HunterRecipe()
    {
        return go =>
        {
            Pedestal(go, StatueDark, StatueStone);
            var trap = go.AddComponent<Hunter>();
            trap.boomerangTemplate = BoomerangTemplate;
            var (anim, ctl) = Animated(go);
            trap.anim = ctl;
            var windUp = Child(go, "WindUp", Vector3.Zero);
            var body = Child(windUp, "Hunter", new Vector3(0f, 0.02f, 0f));
            Enlarge(body);
            Part(body, "Body", MeshKind.Capsule, new Vector3(0f, 0.22f, 0f), new Vector3(0.3f, 0.4f, 0.26f), HunterCloth);
            Part(body, "Head", MeshKind.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(0.24f), HunterSkin);
            Part(body, "Hat", MeshKind.Cylinder, new Vector3(0f, 0.62f, 0f), new Vector3(0.36f, 0.03f, 0.36f), TrapWood);
            Part(body, "HatTop", MeshKind.Cylinder, new Vector3(0f, 0.67f, 0f), new Vector3(0.2f, 0.1f, 0.2f), TrapWood);
            var hand = Child(body, "Boomerang", new Vector3(0.2f, 0.42f, 0.1f));
            // One clone for both arms of the held boomerang: it heats up as a whole, while the
            // flying ones keep the shared wood.
            var held = BoomerangWood.Clone();
            Turned(Part(hand, "ArmA", MeshKind.Cube, new Vector3(0.06f, 0f, 0f), new Vector3(0.22f, 0.03f, 0.07f), held), 0f, 30f, 0f);
            Turned(Part(hand, "ArmB", MeshKind.Cube, new Vector3(-0.06f, 0f, 0f), new Vector3(0.22f, 0.03f, 0.07f), held), 0f, -30f, 0f);
            trap.arrow = hand;
            // Clear of its own block, which would stop the boomerang at once.
            trap.arrowPos = Child(go, "Hand", new Vector3(0f, 0.3f, 0.8f)).transform;
            // The hunter plays its own throw; the warning adds none.
            PathMark(Warns(go, trap, windUp.transform, held, rise: 0.05f));
        };
    }

    /// <summary>A stone soldier: a statue with a spear held up, thrust into the cell in front in turns.</summary>
    internal static Action<GameObject> StoneSoliderRecipe()
    {
        return go =>
        {
            Pedestal(go, StatueDark, StatueStone);
            var trap = go.AddComponent<StoneSoliderTrap>();
            var body = Child(go, "Statue", new Vector3(0f, 0.02f, -0.05f));
            Enlarge(body);
            Part(body, "Body", MeshKind.Cube, new Vector3(0f, 0.2f, 0f), new Vector3(0.32f, 0.38f, 0.22f), StatueStone);
            Part(body, "Head", MeshKind.Sphere, new Vector3(0f, 0.48f, 0f), new Vector3(0.22f), StatueStone);
            Part(body, "Helm", MeshKind.Cone, new Vector3(0f, 0.62f, 0f), new Vector3(0.24f, 0.16f, 0.24f), StatueDark);
            Part(body, "Shield", MeshKind.Cylinder, new Vector3(-0.2f, 0.22f, 0.08f), new Vector3(0.26f, 0.03f, 0.26f), StatueDark).transform.localRotation = MathX.Euler(0f, 0f, 90f);
            // The held spear is shown and hidden by the trap; the wind-up lifts and shakes the grip it sits in.
            var grip = Child(go, "WindUp", Vector3.Zero);
            // The soldier has two spears: this upright one and the level one below. The trap gets
            // both and swaps which is visible, so neither has to be moved between the two poses.
            var held = Child(grip, "SpearHeld", new Vector3(0.22f, 0.3f, 0f));
            var point = TrapSteel.Clone();
            Part(held, "Shaft", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.04f, 0.8f, 0.04f), TrapWood);
            Part(held, "Head", MeshKind.Cone, new Vector3(0f, 0.45f, 0f), new Vector3(0.08f, 0.14f, 0.08f), point);
            var thrust = Child(go, "SpearThrust", new Vector3(0.1f, 0.1f, 0.45f));
            Turned(Part(thrust, "Shaft", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.04f, 0.9f, 0.04f), TrapWood), 90f, 0f, 0f);
            Turned(Part(thrust, "Head", MeshKind.Cone, new Vector3(0f, 0f, 0.5f), new Vector3(0.08f, 0.16f, 0.08f), TrapSteel), 90f, 0f, 0f);
            var spear = thrust.AddComponent<Spear>();
            spear.solider = trap;
            // The offset cancels the spear's own place: (0.1, 0.1, 0.45) plus (−0.1, −0.3, 0.55)
            // is (0, −0.2, 1), the middle of the cell in front at body height. The drawn spear is
            // off to the side, but the hit is centred.
            spear.Pos = Child(thrust, "Tip", new Vector3(-0.1f, -0.3f, 0.55f)).transform;
            spear.length = 0.3f;
            // Hidden at the start, matching the upright spear being shown; it is set up completely
            // before it is switched off.
            thrust.SetActive(false);
            trap.spear1 = held;
            trap.spear2 = thrust;
            var warn = Warns(go, trap, grip.transform, point, rise: 0.12f, strike: SfxIDs.KNIFE_SLASH);
            warn.glowHot = new Color(1f, 0.3f, 0.2f, 1f);
            // An offset of 1 hatches the cell in front, where the spear strikes, and not the
            // soldier's own.
            CellHatch(warn, MarkY, 1f);
        };
    }

    /// <summary>
    /// A radius in cells, used for the sight, the faint ring, the warning ring and the chevrons.
    /// Keeping one value makes what is drawn agree with what is sensed; rings take a diameter, so
    /// they use twice this, 5 cells.
    /// </summary>
    const float HoleReach = 2.5f;

    /// <summary>A whirling hole: a dark disc with glowing arms turning round it, faster while it sees someone.</summary>
    internal static Action<GameObject> HoleRecipe()
    {
        return go =>
        {
            TrapRoot(go, GameLayers.Trap);
            var trap = go.AddComponent<HoleTrap>();
            var sight = go.AddComponent<SeeObject>();
            // The angle of 360 makes the sight a full circle, so the hole has no blind side and
            // its rotation does not matter.
            sight.GetData(360f, HoleReach);
            trap.seeObject = sight;
            Part(go, "Hole", MeshKind.Cylinder, new Vector3(0f, -0.493f, 0f), new Vector3(0.86f, 0.014f, 0.86f), Vortex);
            var vortex = Child(go, "Vortex", new Vector3(0f, -0.484f, 0f));
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2f;
                // Minus the angle would make the arm point straight out and 90 more would lay it
                // along the circle; 60 slants it in between, which gives the whirl its look.
                Turned(Part(vortex, "Arm" + i, MeshKind.Cube, new Vector3(MathF.Cos(a) * 0.2f, 0f, MathF.Sin(a) * 0.2f), new Vector3(0.34f, 0.01f, 0.05f), VortexArm), 0f, -a * 57.29578f + 60f, 0f);
            }
            trap.vortex = vortex.transform;
            // Its reach always shows faintly; the warning ring over it turns red while it pulls.
            Part(go, "Reach", MeshKind.Custom, new Vector3(0f, -0.488f, 0f), new Vector3(2f * HoleReach, 0.2f, 2f * HoleReach), VortexArm).customMesh = FlatRing(2f * HoleReach, 0.04f);
            var warn = Warns(go, trap);
            // The warning ring lies at −0.484, a little over the faint one at −0.488, so it covers
            // the faint ring without flickering against it.
            RingMark(warn, 2f * HoleReach, -0.484f);
            PullMark(warn, HoleReach);
        };
    }

    /// <summary>A crate of red dynamite with a fuse that sparks once it is lit.</summary>
    internal static Action<GameObject> DynamiteBoxRecipe()
    {
        return go =>
        {
            TrapRoot(go, GameLayers.Trap);
            var trap = go.AddComponent<DynamiteBoxTrap>();
            trap.vfxExplosion = BombVFXTemplate;
            // Wider than the default trigger, since the crate is solid-looking and 0.58 across:
            // the extra margin makes touching its side enough.
            FloorTrigger(go, 0.8f);
            var body = Child(go, "Crate", Vector3.Zero);
            Part(body, "Box", MeshKind.Cube, new Vector3(0f, -0.32f, 0f), new Vector3(0.56f, 0.36f, 0.56f), CrateWood);
            Part(body, "Band", MeshKind.Cube, new Vector3(0f, -0.32f, 0f), new Vector3(0.58f, 0.06f, 0.58f), TrapWood);
            // The sticks glow hotter as the fuse burns down; they shake and lift inside the crate.
            var sticks = Child(body, "Sticks", Vector3.Zero);
            var red = DynamiteRed.Clone();
            for (int i = 0; i < 3; i++)
                Part(sticks, "Stick" + i, MeshKind.Cylinder, new Vector3(-0.14f + 0.14f * i, -0.06f, 0f), new Vector3(0.12f, 0.24f, 0.12f), red);
            Part(body, "Fuse", MeshKind.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.025f, 0.12f, 0.025f), Fuse);
            var spark = Part(body, "Spark", MeshKind.Sphere, new Vector3(0f, 0.18f, 0f), new Vector3(0.1f), Spark);
            spark.gameObject.SetActive(false);
            trap.vfxBomb = spark.gameObject;
            trap.body = body;
            var warn = Warns(go, trap, sticks.transform, red, rise: 0.04f);
            warn.glowHot = new Color(1f, 0.85f, 0.2f, 1f);
            // The mark is built from the trap's length at this moment, so the component has to
            // exist first, and a later change of length will not redraw it. A length of 2 would
            // give two chevrons along each side but one on each diagonal, where a step is 1.41.
            BlastMark(warn, trap.length);
        };
    }

    /// <summary>A moving wall: a stone block whose front slab pumps out and back.</summary>
    internal static Action<GameObject> MovingWallRecipe()
    {
        return go =>
        {
            TrapRoot(go, GameLayers.Block);
            var trap = go.AddComponent<WallMoveTrap>();
            BoxCollider(go, Vector3.Zero, Vector3.One);
            Part(go, "Frame", MeshKind.Cube, new Vector3(0f, 0f, -0.2f), new Vector3(0.96f, 1f, 0.56f), StatueDark, true);
            var slab = Child(go, "Slab", new Vector3(0f, -0.03f, 0.2f));
            // The slab's front is at z = 0.35 at rest, inside the block's box, and its back at
            // 0.05 overlaps the frame, whose front is at 0.08, so no gap shows while it is drawn
            // in.
            Part(slab, "Face", MeshKind.Cube, Vector3.Zero, new Vector3(0.86f, 0.9f, 0.3f), StatueStone);
            var stud = Spark.Clone();
            Part(slab, "Stud", MeshKind.Cube, new Vector3(0f, 0f, 0.16f), new Vector3(0.3f, 0.3f, 0.04f), stud);
            var path = slab.AddComponent<WallPath>();
            // An offset of 0.3 takes the slab's front from 0.35 to 0.65, past the cell's edge at
            // 0.5 and into the cell ahead.
            path.offset = new Vector3(0f, 0f, 0.3f);
            trap.dot = new[] { path };
            var warn = Warns(go, trap, null, stud);
            warn.glowHot = new Color(1f, 0.3f, 0.1f, 1f);
            // Only the neighbouring cell is marked, because the slab reaches no further. The slab
            // itself is not passed for shaking, since its movement belongs to the path component.
            LaneMark(warn, new Vector3(0f, -0.3f, 0.55f), 1);
        };
    }

    /// <summary>A spiked iron ball that rolls between two cells and hurts whoever it runs into.</summary>
    internal static Action<GameObject> SpikeBallRecipe()
    {
        return go =>
        {
            TrapRoot(go, GameLayers.Trap);
            // There is no trap component here: the mover itself is passed to Warns as the source
            // of the wind-up, so the warning follows its timing.
            var mover = go.AddComponent<SimpleMovement>();
            go.AddComponent<TouchHurt>();
            var sphere = go.AddComponent<SphereCollider>();
            sphere.center = new Vector3(0f, -0.2f, 0f);
            sphere.radius = 0.28f;
            sphere.isTrigger = true;
            var iron = SpikeBallIron.Clone();
            Part(go, "Ball", MeshKind.Sphere, new Vector3(0f, -0.2f, 0f), new Vector3(0.5f), iron);
            var warn = Warns(go, mover, null, iron, strike: SfxIDs.THROWBALL);
            warn.glowHot = new Color(0.9f, 0.2f, 0.1f, 1f);
            PathMark(warn);
            // Five directions, with none downward: the ball's underside is at −0.45, and a spike
            // there would go through the floor at −0.5.
            Vector3[] dirs = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY };
            for (int i = 0; i < dirs.Length; i++)
            {
                var d = dirs[i];
                // Centred 0.3 out and 0.16 long, each spike runs from 0.22 to 0.38 from the ball's
                // middle, so its base is sunk into the ball's radius of 0.25.
                var spike = Part(go, "Spike" + i, MeshKind.Cone, new Vector3(0f, -0.2f, 0f) + d * 0.3f, new Vector3(0.1f, 0.16f, 0.1f), TrapSteel);
                // Cones point along +y, so the upward spike needs no turn. The others are tipped
                // 90 degrees: for +x the z angle is −90, for −z the x angle is −90, and the unused
                // term is zero.
                spike.transform.localRotation = d.Y > 0 ? Quaternion.Identity : MathX.Euler(d.Z * 90f, 0f, -d.X * 90f);
            }
        };
    }
}
