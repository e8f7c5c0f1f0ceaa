/*
 * Assembles the monsters from primitive meshes and wires up the components that drive them. The
 * UnitID overload of MonsterRecipe maps a catalogue id to a look and two flags, or to null for an
 * id it doesn't list, and the private overload turns those into a delegate that fills an empty
 * game object. That delegate creates the poser first, then calls BuildMonster, which adds the
 * meshes, registers swinging limbs with the poser and reports the main body renderer through
 * MonsterParts. Patrol wiring comes last because it reads that body's material. Sight, eye and
 * alert materials are static and shared between monsters.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The monsters' own tuning, apart from what their tiles set.</summary>
public static class MonsterTuning
{
    /// <summary>Slower than the player (4 cells/s): a chase at the tiles' usual 1.25 is 2.5 cells/s, so
    /// a player who keeps walking gets away.</summary>
    public static readonly ActorData Actor = new(baseSpeed: 1.6f, addSpeed: 0.4f);
    /// <summary>Reach of the contact rays from the monster's middle: touching, not a cell away.</summary>
    public const float ContactReach = 0.6f;
    /// <summary>
    /// The recipe hands this to EnemyAI as radiousCenter, the same value for patrolling and
    /// stationary kinds.
    /// </summary>
    public const float CentreTolerance = 0.15f;
}

// Recipes of the monsters: one look per kind, all sharing the body, the colliders and the
// components. Stationary kinds (tile data without a patrol) carry no EnemyMovement.
public static partial class Prefabs
{
    /// <summary>
    /// Applies to the Model child only. The collider, contact reach and sight fan hang on the root
    /// and keep their own sizes, so changing this alters the look and not what the monster touches
    /// or sees. The alert mark, at 1.0 in the rig, ends up 1.3 above the root.
    /// </summary>
    const float MonsterScale = 1.3f;
    // A dark red that darkens any floor, so the fan reads by brightness too (red alone fades for red-green blind eyes).
    static readonly Material SightCone = new("sight cone", new Color(0.55f, 0.04f, 0.04f, 0.4f)) { unlit = true };
    // While the monster chases, its fan fills in deeper, so the chase reads from the floor as well as from the "!".
    static readonly Material SightChase = new("sight cone chasing", new Color(0.45f, 0.02f, 0.02f, 0.65f)) { unlit = true };
    // A bright red rim reads on the dark dungeon floors, its dark shade under it on the snow and the sand.
    static readonly Material SightRim = new("sight rim", new Color(1f, 0.2f, 0.15f, 0.9f)) { unlit = true };
    static readonly Material SightRimShade = new("sight rim shade", new Color(0.25f, 0.02f, 0.05f, 0.75f)) { unlit = true };
    /// <summary>
    /// Pupils use this, and so does the slime's mouth.
    /// </summary>
    static readonly Material MonsterEye = Mat("monster eye", "#1E1A24");
    static readonly Material MonsterEyeWhite = new("monster eye white", Color.white) { unlit = true };
    static readonly Material AlertMark = Glow("alert mark", "#FF3B30", "#B3140B");

    /// <summary>
    /// Each value needs a case in BuildMonster. Without one no body is reported, and a patrolling
    /// kind would then fail on a null body when its materials are read.
    /// </summary>
    enum MonsterLook { Mushroom, Slime, Yeti, IceGolem, Mummy, Scarab, Imp, LavaGolem }

    /// <summary>
    /// Carries state between the recipe and the builders. The recipe fills rig and poser before
    /// BuildMonster runs; BuildMonster fills body, which the recipe reads afterwards.
    /// </summary>
    sealed class MonsterParts
    {
        public GameObject rig;
        /// <summary>
        /// The one renderer handed to EnemyMovement with a normal and a faded material. Other
        /// meshes of the monster are not passed on.
        /// </summary>
        public MeshRenderer body;
        public MonsterPoser poser;
    }

    /// <summary>
    /// Captures just the look and the two flags, so one returned delegate can be run on many
    /// objects. The flags are independent: patrols decides whether EnemyMovement exists,
    /// ownController decides which animation controller is attached.
    /// </summary>
    static Action<GameObject> MonsterRecipe(MonsterLook look, bool patrols, bool ownController)
    {
        return go =>
        {
            go.layer = GameLayers.Enemy;
            // A mover, so the bush it walks into notices it.
            go.AddComponent<Rigidbody>().isKinematic = true;
            // Centred at half its height, so it spans y 0 to 0.7 and stands on the root's origin.
            var box = BoxCollider(go, new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 0.7f, 0.6f));
            var sight = go.AddComponent<SeeObject>();
            // Stays null for a stationary kind, and that null is passed on to the animation
            // component below. Code that reads the enemy field there has to allow for it.
            EnemyMovement patrol = patrols ? go.AddComponent<EnemyMovement>() : null;
            go.AddComponent<ChaseObject>();
            var contact = go.AddComponent<DamageTaker>();
            // The box reaches 0.3 from the middle, so 0.6 leaves 0.3 of reach beyond its side.
            contact.length = MonsterTuning.ContactReach;
            var enemy = go.AddComponent<EnemyAI>();
            enemy.actorData = MonsterTuning.Actor;
            enemy.radiousCenter = MonsterTuning.CentreTolerance;
            // Both fields start at 1; set them together if a kind gets more health.
            enemy.hp = enemy._hp = 1;
            enemy.bodyColliders.Add(box);

            var model = Child(go, "Model", Vector3.Zero);
            // A little larger than the player, so a monster reads at once from the level camera.
            model.transform.localScale = new Vector3(MonsterScale);
            // One Animator serves both the controller and the poser, so they work from the same
            // animation state.
            var anim = model.AddComponent<Animator>();
            AnimatorController ctl;
            // Either branch must leave ctl set, since EnemyAI receives it below. With its own
            // controller, a plain AnimatorController sits on the model and Enemy_3 on the root
            // drives it; otherwise AnimatorEnemy is itself the controller.
            if (ownController)
            {
                ctl = model.AddComponent<AnimatorController>();
                var e3 = go.AddComponent<Enemy_3>();
                e3.anim = ctl;
                e3.enemy = patrol;
            }
            else
            {
                var ae = model.AddComponent<AnimatorEnemy>();
                ae.enemy = patrol;
                ctl = ae;
            }
            ctl.anim = anim;
            enemy.animctl = ctl;
            // The rig sits below the scaled Model, so the poser has a transform of its own to work
            // on and the scale stays separate from it.
            var parts = new MonsterParts { rig = Child(model, "Rig", Vector3.Zero) };
            BlobShadow.AddTo(go, 0.42f, caster: parts.rig.transform);
            // Must exist before BuildMonster, because Legs, Arms and several looks write limbs and
            // settings straight into it.
            parts.poser = model.AddComponent<MonsterPoser>();
            parts.poser.anim = anim;
            parts.poser.rig = parts.rig.transform;
            parts.poser.sight = sight;
            BuildMonster(look, parts);

            // A child of the rig, so it follows the rig's movement and takes the model's scale.
            var mark = Child(parts.rig, "Alert", new Vector3(0f, 1.0f, 0f));
            Part(mark, "Bar", MeshKind.Cube, new Vector3(0f, 0.1f, 0f), new Vector3(0.09f, 0.24f, 0.09f), AlertMark);
            Part(mark, "Dot", MeshKind.Sphere, new Vector3(0f, -0.08f, 0f), new Vector3(0.1f), AlertMark);
            // Starts hidden; the poser gets the reference to it.
            mark.SetActive(false);
            parts.poser.alertMark = mark;

            // Hangs on the root, not the model, so the 1.3 scale doesn't stretch the fan beyond
            // its built size. The small lift keeps it from flickering against a floor at the
            // root's height.
            var range = Child(go, "SightCone", new Vector3(0f, 0.015f, 0f));
            var fan = range.AddComponent<MeshRenderer>();
            fan.mesh = MeshKind.Custom;
            // The two SightEdge calls below take the same 90. Change all three together, or the
            // rim no longer follows the fan.
            fan.customMesh = MonsterPoser.SightFan(90f);
            fan.material = SightCone;
            parts.poser.cone = fan;
            parts.poser.coneChasing = SightChase;
            // The three flat layers are stacked by height so they don't fight for the same depth:
            // fan at 0.015, shade at 0.017, bright rim at 0.019 above the root.
            var shade = Child(range, "EdgeShade", new Vector3(0f, 0.002f, 0f));
            // Four percent wider in x and z, so the dark shade shows past the bright rim instead
            // of being hidden under it.
            shade.transform.localScale = new Vector3(1.04f, 1f, 1.04f);
            var shadeEdge = shade.AddComponent<MeshRenderer>();
            shadeEdge.mesh = MeshKind.Custom;
            shadeEdge.customMesh = MonsterPoser.SightEdge(90f);
            shadeEdge.material = SightRimShade;
            var rim = Child(range, "Edge", new Vector3(0f, 0.004f, 0f));
            var edge = rim.AddComponent<MeshRenderer>();
            edge.mesh = MeshKind.Custom;
            edge.customMesh = MonsterPoser.SightEdge(90f);
            edge.material = SightRim;
            parts.poser.coneEdge = edge;
            parts.poser.coneEdgeShade = shadeEdge;

            // Runs after BuildMonster because parts.body is null until then. The range object is
            // the parent of the fan and both edges, so the patrol holds the whole sight marking
            // through one reference.
            if (patrol != null)
            {
                patrol.render = parts.body;
                patrol._matNormal = parts.body.material;
                patrol._matFade = Faded(parts.body.material);
                patrol.range = range;
            }
        };
    }

    /// <summary>
    /// Adds a white and a pupil on each side; the step of 2 gives i = -1 and 1, skipping the
    /// middle. The pupil's centre lies 0.28 of the size ahead of the white's, so it shows in front:
    /// for size 0.1 that is 0.028. Eyes are not registered as limbs.
    /// </summary>
    static void Eyes(GameObject parent, float y, float z, float spread, float size)
    {
        for (int i = -1; i <= 1; i += 2)
        {
            Part(parent, i < 0 ? "EyeL" : "EyeR", MeshKind.Sphere, new Vector3(spread * i, y, z), new Vector3(size, size * 1.2f, size * 0.6f), MonsterEyeWhite);
            Part(parent, i < 0 ? "PupilL" : "PupilR", MeshKind.Sphere, new Vector3(spread * i, y, z + size * 0.28f), new Vector3(size * 0.5f, size * 0.6f, size * 0.3f), MonsterEye);
        }
    }

    /// <summary>
    /// Puts an empty hip at leg height and hangs the capsule half its length below, so the foot
    /// meets y 0 and the leg turns about its top. With height 0.14 the capsule's centre is at 0.07.
    /// Height therefore sets both the leg's length and the hip's position.
    /// </summary>
    static void Legs(MonsterParts p, Material m, float spread, float height, float width)
    {
        for (int i = -1; i <= 1; i += 2)
        {
            var hip = Child(p.rig, i < 0 ? "LegL" : "LegR", new Vector3(spread * i, height, 0f));
            Part(hip, "Leg", MeshKind.Capsule, new Vector3(0f, -height * 0.5f, 0f), new Vector3(width, height, width), m);
            // The hip is registered, not the capsule, so that rotation pivots at the joint. Limbs
            // go in left before right, and legs before arms in the looks that have both.
            p.poser.limbs.Add(hip.transform);
        }
    }

    /// <summary>
    /// Hangs arms from the shoulder the way Legs does from the hip, but y and length are separate,
    /// so hands needn't reach the floor: the yeti's end at 0.46 - 0.3 = 0.16.
    /// </summary>
    static void Arms(MonsterParts p, Material m, float spread, float y, float length, float width)
    {
        for (int i = -1; i <= 1; i += 2)
        {
            var shoulder = Child(p.rig, i < 0 ? "ArmL" : "ArmR", new Vector3(spread * i, y, 0f));
            Part(shoulder, "Arm", MeshKind.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(width, length, width), m);
            p.poser.limbs.Add(shoulder.transform);
        }
    }

    /// <summary>
    /// Positions are in rig units before the model's scale, with the face towards +z. Every case
    /// must assign p.body, and should choose the mesh that is to fade on a patrolling kind.
    /// </summary>
    static void BuildMonster(MonsterLook look, MonsterParts p)
    {
        var rig = p.rig;
        switch (look)
        {
            case MonsterLook.Mushroom:
            {
                var stem = Mat("mushroom stem", "#F4E6CF");
                var cap = Mat("mushroom cap", "#E63946");
                var spot = Mat("mushroom spot", "#FFF8F0");
                Legs(p, Mat("mushroom feet", "#C9A77C"), 0.1f, 0.14f, 0.12f);
                p.body = Part(rig, "Body", MeshKind.Cylinder, new Vector3(0f, 0.27f, 0f), new Vector3(0.34f, 0.28f, 0.34f), stem);
                Part(rig, "Cap", MeshKind.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(0.66f, 0.38f, 0.66f), cap);
                // Five spots, 72 degrees apart on a circle of radius 0.22. The first has angle 0
                // and so lies at the front, at z 0.22.
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.Tau / 5f;
                    Part(rig, "Spot" + i, MeshKind.Sphere, new Vector3(0.22f * MathF.Sin(a), 0.6f, 0.22f * MathF.Cos(a)), new Vector3(0.1f, 0.06f, 0.1f), spot);
                }
                Eyes(rig, 0.3f, 0.16f, 0.07f, 0.08f);
                break;
            }
            case MonsterLook.Slime:
            {
                // Purple, not green: a green slime is lost on the grass.
                var goo = Mat("slime", "#9B5DE5");
                // This look adds no limbs, so it relies on the hop for its movement.
                p.poser.hops = true;
                p.body = Part(rig, "Body", MeshKind.Sphere, new Vector3(0f, 0.22f, 0f), new Vector3(0.62f, 0.44f, 0.62f), goo);
                Part(rig, "Top", MeshKind.Sphere, new Vector3(0f, 0.42f, -0.02f), new Vector3(0.3f, 0.2f, 0.3f), Mat("slime light", "#C9A2FF"));
                Part(rig, "Drip", MeshKind.Sphere, new Vector3(0.24f, 0.1f, 0.12f), new Vector3(0.12f), goo);
                Eyes(rig, 0.3f, 0.26f, 0.1f, 0.1f);
                Part(rig, "Mouth", MeshKind.Cube, new Vector3(0f, 0.17f, 0.3f), new Vector3(0.16f, 0.03f, 0.02f), MonsterEye);
                break;
            }
            case MonsterLook.Yeti:
            {
                var fur = Mat("yeti fur", "#F2F6FA");
                var face = Mat("yeti face", "#7FA7D6");
                Legs(p, fur, 0.12f, 0.16f, 0.14f);
                p.body = Part(rig, "Body", MeshKind.Sphere, new Vector3(0f, 0.36f, 0f), new Vector3(0.56f, 0.52f, 0.46f), fur);
                Arms(p, fur, 0.3f, 0.46f, 0.3f, 0.13f);
                Part(rig, "Face", MeshKind.Sphere, new Vector3(0f, 0.44f, 0.17f), new Vector3(0.3f, 0.24f, 0.14f), face);
                Turn(Part(rig, "HornL", MeshKind.Cone, new Vector3(-0.16f, 0.66f, 0f), new Vector3(0.07f, 0.16f, 0.07f), Mat("yeti horn", "#C7D3E0")), 0f, 0f, 25f);
                Turn(Part(rig, "HornR", MeshKind.Cone, new Vector3(0.16f, 0.66f, 0f), new Vector3(0.07f, 0.16f, 0.07f), Mat("yeti horn", "#C7D3E0")), 0f, 0f, -25f);
                Eyes(rig, 0.48f, 0.23f, 0.07f, 0.07f);
                break;
            }
            case MonsterLook.IceGolem:
            {
                // Deep ice, darker than the snow it walks on.
                var ice = new Material("ice golem", Color.FromHex("#2E86C8")) { emission = Color.FromHex("#0B3A5C") };
                var core = Glow("ice core", "#D6F6FF", "#3FA9D9");
                Legs(p, ice, 0.12f, 0.16f, 0.15f);
                p.body = Part(rig, "Body", MeshKind.Cube, new Vector3(0f, 0.35f, 0f), new Vector3(0.46f, 0.38f, 0.36f), ice);
                // Turned 45 degrees so a corner points forward, about 0.19 from the centre. At the
                // eyes' x of 0.06 the slanted side is near z 0.13, which is why they are placed at
                // 0.14.
                Turn(Part(rig, "Head", MeshKind.Cube, new Vector3(0f, 0.62f, 0f), new Vector3(0.28f, 0.22f, 0.26f), ice), 0f, 45f, 0f);
                Part(rig, "Core", MeshKind.Sphere, new Vector3(0f, 0.36f, 0.17f), new Vector3(0.14f), core);
                Arms(p, ice, 0.3f, 0.5f, 0.32f, 0.14f);
                Turn(Part(rig, "Shard", MeshKind.Cone, new Vector3(0.08f, 0.78f, 0f), new Vector3(0.08f, 0.16f, 0.08f), core), 0f, 0f, -15f);
                Eyes(rig, 0.64f, 0.14f, 0.06f, 0.06f);
                break;
            }
            case MonsterLook.Mummy:
            {
                // Old grey linen, darker than the sand.
                var wrap = Mat("mummy wrap", "#A39A88");
                var band = Mat("mummy band", "#6E6250");
                Legs(p, wrap, 0.09f, 0.16f, 0.12f);
                p.body = Part(rig, "Body", MeshKind.Capsule, new Vector3(0f, 0.42f, 0f), new Vector3(0.36f, 0.56f, 0.32f), wrap);
                // Bands sit at heights 0.28, 0.40, 0.52 and 0.64, inside the body's span of 0.14
                // to 0.70, with the tilt alternating between 8 and -8 degrees.
                for (int i = 0; i < 4; i++)
                    Turn(Part(rig, "Band" + i, MeshKind.Cylinder, new Vector3(0f, 0.28f + 0.12f * i, 0f), new Vector3(0.38f, 0.03f, 0.34f), band), 0f, 0f, i % 2 == 0 ? 8f : -8f);
                // Arms held out in front, the mummy's walk.
                for (int i = -1; i <= 1; i += 2)
                {
                    // Arms can't be used here, as it hangs the capsule downwards. This one is laid
                    // along z and moved forward by half its 0.3 length, so its near end stays at
                    // the shoulder, where it pivots.
                    var shoulder = Child(rig, i < 0 ? "ArmL" : "ArmR", new Vector3(0.17f * i, 0.5f, 0.05f));
                    Turn(Part(shoulder, "Arm", MeshKind.Capsule, new Vector3(0f, 0f, 0.15f), new Vector3(0.1f, 0.3f, 0.1f), wrap), 90f, 0f, 0f);
                    p.poser.limbs.Add(shoulder.transform);
                }
                Part(rig, "EyeGlowL", MeshKind.Sphere, new Vector3(-0.07f, 0.6f, 0.16f), new Vector3(0.06f), Glow("mummy eyes", "#9CFF6B", "#3FA020"));
                Part(rig, "EyeGlowR", MeshKind.Sphere, new Vector3(0.07f, 0.6f, 0.16f), new Vector3(0.06f), Glow("mummy eyes", "#9CFF6B", "#3FA020"));
                // Set on the poser, whose limbs list holds this monster's legs as well as its
                // arms.
                p.poser.limbSwing = 12f;
                break;
            }
            case MonsterLook.Scarab:
            {
                var shell = new Material("scarab shell", Color.FromHex("#2A9D8F")) { emission = Color.FromHex("#0B3A35") };
                var under = Mat("scarab body", "#264653");
                var gold = Mat("scarab gold", "#E9C46A");
                p.poser.stepRate = 8f;
                // Legs 0 to 2 go on the left and 3 to 5 on the right; i % 3 places them back,
                // middle and front at z -0.14, 0 and 0.14. Leg 4, for instance, is the right
                // middle one.
                for (int i = 0; i < 6; i++)
                {
                    int side = i < 3 ? -1 : 1;
                    var hip = Child(rig, "Leg" + i, new Vector3(0.2f * side, 0.12f, -0.14f + 0.14f * (i % 3)));
                    // Offset and tilt are both multiplied by side, so the two rows mirror each
                    // other.
                    Turn(Part(hip, "Leg", MeshKind.Cube, new Vector3(0.08f * side, -0.06f, 0f), new Vector3(0.18f, 0.04f, 0.04f), under), 0f, 0f, -30f * side);
                    p.poser.limbs.Add(hip.transform);
                }
                Part(rig, "Belly", MeshKind.Sphere, new Vector3(0f, 0.16f, 0f), new Vector3(0.44f, 0.16f, 0.56f), under);
                // The shell is reported as the body, not the belly below it, so the shell is what
                // the patrol's faded material applies to.
                p.body = Part(rig, "Body", MeshKind.Sphere, new Vector3(0f, 0.26f, -0.03f), new Vector3(0.5f, 0.3f, 0.58f), shell);
                Part(rig, "Seam", MeshKind.Cube, new Vector3(0f, 0.4f, -0.03f), new Vector3(0.02f, 0.03f, 0.5f), gold);
                Part(rig, "Head", MeshKind.Sphere, new Vector3(0f, 0.22f, 0.3f), new Vector3(0.24f, 0.16f, 0.16f), under);
                for (int i = -1; i <= 1; i += 2)
                    Turn(Part(rig, i < 0 ? "HornL" : "HornR", MeshKind.Cone, new Vector3(0.06f * i, 0.28f, 0.38f), new Vector3(0.04f, 0.14f, 0.04f), gold), 60f, 0f, -20f * i);
                Eyes(rig, 0.25f, 0.37f, 0.06f, 0.05f);
                break;
            }
            case MonsterLook.Imp:
            {
                var skin = Mat("imp skin", "#D7263D");
                var dark = Mat("imp dark", "#5C0F1C");
                var horn = Mat("imp horns", "#FFE8A3");
                Legs(p, dark, 0.09f, 0.16f, 0.11f);
                p.body = Part(rig, "Body", MeshKind.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.38f, 0.34f, 0.32f), skin);
                Part(rig, "Head", MeshKind.Sphere, new Vector3(0f, 0.55f, 0.02f), new Vector3(0.34f, 0.3f, 0.3f), skin);
                Turn(Part(rig, "HornL", MeshKind.Cone, new Vector3(-0.11f, 0.72f, 0f), new Vector3(0.06f, 0.16f, 0.06f), horn), 0f, 0f, 30f);
                Turn(Part(rig, "HornR", MeshKind.Cone, new Vector3(0.11f, 0.72f, 0f), new Vector3(0.06f, 0.16f, 0.06f), horn), 0f, 0f, -30f);
                Arms(p, skin, 0.21f, 0.38f, 0.2f, 0.09f);
                // Tilted back, the tail's upper end comes out near y 0.27, z -0.28, just short of
                // the tip. The tip is placed separately, so move it by hand if the tail's length
                // or angle changes.
                Turn(Part(rig, "Tail", MeshKind.Cylinder, new Vector3(0f, 0.22f, -0.22f), new Vector3(0.04f, 0.16f, 0.04f), dark), -50f, 0f, 0f);
                Part(rig, "TailTip", MeshKind.Cone, new Vector3(0f, 0.3f, -0.33f), new Vector3(0.08f, 0.09f, 0.08f), dark);
                // Glowing eyes without pupils, built directly because Eyes always uses the white
                // and dark eye materials.
                Part(rig, "EyeL", MeshKind.Sphere, new Vector3(-0.07f, 0.58f, 0.15f), new Vector3(0.07f, 0.05f, 0.04f), Glow("imp eyes", "#FFD23F", "#A36A00"));
                Part(rig, "EyeR", MeshKind.Sphere, new Vector3(0.07f, 0.58f, 0.15f), new Vector3(0.07f, 0.05f, 0.04f), Glow("imp eyes", "#FFD23F", "#A36A00"));
                break;
            }
            case MonsterLook.LavaGolem:
            {
                var rock = Mat("lava golem rock", "#3D3433");
                var lava = Glow("lava golem glow", "#FF8C1A", "#E04E00");
                Legs(p, rock, 0.13f, 0.16f, 0.16f);
                // Only the rock is reported as the body. The belly, cracks, crown and eyes share
                // the lava material and lie outside the patrol's material swap.
                p.body = Part(rig, "Body", MeshKind.Sphere, new Vector3(0f, 0.38f, 0f), new Vector3(0.58f, 0.5f, 0.5f), rock);
                Part(rig, "Belly", MeshKind.Sphere, new Vector3(0f, 0.34f, 0.2f), new Vector3(0.26f, 0.22f, 0.12f), lava);
                Turn(Part(rig, "CrackA", MeshKind.Cube, new Vector3(-0.15f, 0.5f, 0.21f), new Vector3(0.16f, 0.03f, 0.04f), lava), 0f, 0f, 30f);
                Turn(Part(rig, "CrackB", MeshKind.Cube, new Vector3(0.16f, 0.46f, 0.2f), new Vector3(0.14f, 0.03f, 0.04f), lava), 0f, 0f, -25f);
                Arms(p, rock, 0.33f, 0.5f, 0.34f, 0.17f);
                Part(rig, "Crown", MeshKind.Cone, new Vector3(0f, 0.68f, 0f), new Vector3(0.22f, 0.16f, 0.22f), lava);
                Part(rig, "EyeL", MeshKind.Sphere, new Vector3(-0.09f, 0.52f, 0.22f), new Vector3(0.07f), lava);
                Part(rig, "EyeR", MeshKind.Sphere, new Vector3(0.09f, 0.52f, 0.22f), new Vector3(0.07f), lava);
                break;
            }
        }
    }

    /// <summary>The recipe of a monster kind: one look per world and patrol style (the catalogue's rows).</summary>
    public static Action<GameObject> MonsterRecipe(UnitID id) => id switch
    {
        UnitID._1_MONSTER_1 => MonsterRecipe(MonsterLook.Mushroom, patrols: false, ownController: false),
        UnitID._1_MONSTER_2 => MonsterRecipe(MonsterLook.Slime, patrols: true, ownController: false),
        UnitID._2_MONSTER_1 => MonsterRecipe(MonsterLook.Yeti, patrols: false, ownController: false),
        UnitID._2_MONSTER_2 => MonsterRecipe(MonsterLook.IceGolem, patrols: true, ownController: false),
        UnitID._3_MONSTER_1 => MonsterRecipe(MonsterLook.Mummy, patrols: false, ownController: false),
        UnitID._3_MONSTER_2 => MonsterRecipe(MonsterLook.Scarab, patrols: true, ownController: false),
        UnitID._4_MONSTER_1 => MonsterRecipe(MonsterLook.Imp, patrols: false, ownController: false),
        UnitID._4_MONSTER_3 => MonsterRecipe(MonsterLook.LavaGolem, patrols: true, ownController: true),
        _ => null,
    };
}
