/*
 * Defines how bombs, explosions, bullets, arrows, snowballs and short particle bursts are
 * assembled. Each Template pairs a name with a recipe that receives a GameObject and adds its
 * components, child parts and tuning numbers. A recipe's body runs when the recipe is invoked, not
 * when its field is initialised, so it may use templates and materials declared further down.
 * Materials held in static fields or passed to a burst are shared between instances, while those
 * created inside a recipe belong to the one object being built.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// Recipes of the play-time pooled projectiles and fight effects.
public static partial class Prefabs
{
    /// <summary>
    /// These five are created once and shared by every projectile that uses them, so tinting one at
    /// run time would tint them all.
    /// </summary>
    static readonly Material BulletGlow = Glow("bullet", "#FF8A00", "#FF4A00");
    static readonly Material ArrowShaft = Mat("arrow shaft", "#B08150");
    static readonly Material ArrowHead = Mat("arrow head", "#C9D3DD");
    static readonly Material Feather = Mat("arrow feather", "#F25F5C");
    static readonly Material Snow = Mat("snowball", "#FBFDFF");

    /// <summary>A placed bomb: the pick-up's bomb, larger, with its fuse burning.</summary>
    public static readonly Template BombTemplate = new("Bomb", go =>
    {
        // Root holds the Bomb logic and the model hangs below it, so the visuals can be animated
        // without moving the bomb itself.
        var bomb = go.AddComponent<Bomb>();
        bomb.explosionTime = 1.5f;
        bomb.length = 2f;
        bomb.damage = 1;
        // This template is declared after the bomb's, and static fields initialise from top to
        // bottom. Reading it inside the recipe works because the lambda looks the field up when it
        // runs; passing it as a constructor argument would hand over null.
        bomb.effect = BombVFXTemplate;
        var model = Child(go, "Model", new Vector3(0f, -0.28f, 0f));
        var anim = model.AddComponent<Animator>();
        var ctl = model.AddComponent<AnimatorController>();
        // The controller and the poser below must share this one Animator, so that what the
        // controller plays is what the poser reads.
        ctl.anim = anim;
        bomb.anim = ctl;
        var body = Child(model, "Body", Vector3.Zero);
        body.transform.localScale = Vector3.One;
        Part(body, "Ball", MeshKind.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.42f), BombBody);
        Part(body, "Shine", MeshKind.Sphere, new Vector3(-0.09f, 0.3f, -0.14f), new Vector3(0.11f), BombShine);
        Part(body, "Cap", MeshKind.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(0.13f, 0.05f, 0.13f), BombShine);
        Part(body, "Fuse", MeshKind.Cylinder, new Vector3(0.02f, 0.48f, 0f), new Vector3(0.04f, 0.1f, 0.04f), Fuse);
        // Kept in a variable, unlike the other parts, because the poser needs the object itself.
        var spark = Part(body, "Spark", MeshKind.Sphere, new Vector3(0.03f, 0.56f, 0f), new Vector3(0.11f), Spark);
        var poser = model.AddComponent<BombPoser>();
        poser.anim = anim;
        poser.body = body.transform;
        poser.spark = spark.gameObject;
    });

    /// <summary>One explosion picture of a bomb's cross.</summary>
    public static readonly Template BombVFXTemplate = new("BombVFX", go =>
    {
        var vfx = go.AddComponent<BombVFX>();
        // Each picture fades its own copies of the materials.
        vfx.fireMaterial = new Material("explosion fire", Color.FromHex("#FF6A1A")) { emission = Color.FromHex("#B32400") };
        vfx.smokeMaterial = new Material("explosion smoke", new Color(0.36f, 0.33f, 0.34f, 0.7f));
        var fire = Child(go, "Fireball", new Vector3(0f, -0.1f, 0f));
        // Core uses the picture's own fire material, so a fade of that material reaches it; the
        // hot centre has a separate one and is not affected by such a fade.
        Part(fire, "Core", MeshKind.Sphere, Vector3.Zero, new Vector3(0.95f), vfx.fireMaterial);
        Part(fire, "Hot", MeshKind.Sphere, new Vector3(0f, 0.12f, 0f), new Vector3(0.62f), Glow("explosion core", "#FFD34D", "#E08A00"));
        vfx.fireball = fire.transform;
        var ring = Child(go, "Ring", new Vector3(0f, -0.46f, 0f));
        Ring(ring, "Flash", Vector3.Zero, 1f, 0.06f, Glow("explosion ring", "#FFD27A", "#FF8A00"));
        vfx.ring = ring.transform;
        var smoke = Child(go, "Smoke", new Vector3(0f, 0.2f, 0f));
        // Both puffs share one smoke material and therefore fade together.
        Part(smoke, "PuffA", MeshKind.Sphere, new Vector3(-0.12f, 0f, 0f), new Vector3(0.5f), vfx.smokeMaterial);
        Part(smoke, "PuffB", MeshKind.Sphere, new Vector3(0.14f, 0.08f, 0.05f), new Vector3(0.42f), vfx.smokeMaterial);
        vfx.smoke = smoke.transform;
        var sparks = Child(go, "Sparks", new Vector3(0f, -0.2f, 0f));
        var burst = sparks.AddComponent<Burst>();
        burst.duration = 0.7f;
        burst.speed = 1.6f;
        burst.rise = 3f;
        burst.gravity = 8f;
        // Ten cubes start at the same point, alternating between two looks: even numbers take the
        // shared spark, odd ones the ember, five of each.
        for (int i = 0; i < 10; i++)
            Part(sparks, "Spark" + i, MeshKind.Cube, Vector3.Zero, new Vector3(0.09f), i % 2 == 0 ? Spark : Glow("ember", "#FF6B35", "#C23A00"));
        vfx.p = burst;
    });

    /// <summary>A gun's bullet: a glowing slug flying along +z.</summary>
    public static readonly Template BulletTemplate = new("Bullet", go =>
    {
        var b = go.AddComponent<Bullet>();
        b.speed = 7f;
        b.resetpool = 1.2f;
        // The capsule's long side is its local y, 0.36 against 0.15, so a 90 degree turn about x
        // lays it along the z flight line.
        Part(go, "Slug", MeshKind.Capsule, Vector3.Zero, new Vector3(0.15f, 0.36f, 0.15f), BulletGlow).transform.localRotation = MathX.Euler(90f, 0f, 0f);
        // Turned the opposite way to the slug and set behind it at negative z, so the cone tapers
        // backwards.
        Part(go, "Trail", MeshKind.Cone, new Vector3(0f, 0f, -0.42f), new Vector3(0.13f, 0.55f, 0.13f), Clear("bullet trail", "#FF6A2A", 0.55f, "#E03A00")).transform.localRotation = MathX.Euler(-90f, 0f, 0f);
    });

    /// <summary>
    /// Returns one recipe for both arrows and snowballs. The type argument picks the component and
    /// the flag picks numbers and model; nothing ties the two together, so callers must pass a
    /// matching pair.
    /// </summary>
    static Action<GameObject> ArrowRecipe<T>(bool snowball) where T : Arrow, new()
    {
        return go =>
        {
            var a = go.AddComponent<T>();
            a.speed = snowball ? 5f : 7f;
            a.resetpool = 1.5f;
            a.length = snowball ? 0.22f : 0.18f;
            // An empty child marking the front of the projectile, further ahead for the long arrow
            // (0.3) than for the ball (0.1).
            var tip = Child(go, "Tip", new Vector3(0f, 0f, snowball ? 0.1f : 0.3f));
            a.Pos = tip.transform;
            if (snowball)
            {
                Part(go, "Ball", MeshKind.Sphere, Vector3.Zero, new Vector3(0.24f), Snow);
                // Leaves before the shaft, head and feathers, which only the arrow has.
                return;
            }
            Part(go, "Shaft", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.035f, 0.5f, 0.035f), ArrowShaft).transform.localRotation = MathX.Euler(90f, 0f, 0f);
            Part(go, "Head", MeshKind.Cone, new Vector3(0f, 0f, 0.28f), new Vector3(0.08f, 0.12f, 0.08f), ArrowHead).transform.localRotation = MathX.Euler(90f, 0f, 0f);
            Part(go, "FeatherA", MeshKind.Cube, new Vector3(0f, 0.03f, -0.22f), new Vector3(0.01f, 0.06f, 0.1f), Feather);
            Part(go, "FeatherB", MeshKind.Cube, new Vector3(0f, -0.03f, -0.22f), new Vector3(0.01f, 0.06f, 0.1f), Feather);
        };
    }

    public static readonly Template ArrowTemplate = new("Arrow", ArrowRecipe<Arrow>(false));
    public static readonly Template SnowBallTemplate = new("SnowBall", ArrowRecipe<SnowBall>(true));

    /// <summary>
    /// Shared recipe for one-shot effects: a pooled burst of small spheres. The looks array is
    /// captured and reused by every instance. It needs at least one material when pieces is above
    /// zero, since the modulo below would otherwise divide by zero.
    /// </summary>
    static Template BurstTemplate(string name, int pieces, float size, float duration, float speed, float rise, params Material[] looks)
    {
        return new Template(name, go =>
        {
            go.AddComponent<EffectBurst>();
            var burst = go.AddComponent<Burst>();
            burst.duration = duration;
            burst.speed = speed;
            burst.rise = rise;
            burst.gravity = 7f;
            // Set here because the burst sits on the template's root object; the explosion's
            // sparks are only a child of their picture and leave the flag at its default.
            burst.returnToPool = true;
            // Sizes cycle through 0.8, 0.9 and 1.0 times the given size, and materials cycle
            // through looks. With size 0.16 and three looks, as in the monster's death, both
            // cycles match: the first look is always 0.128, the second 0.144 and the third 0.16.
            // With two looks the sizes mix across both.
            for (int i = 0; i < pieces; i++)
                Part(go, "Piece" + i, MeshKind.Sphere, Vector3.Zero, new Vector3(size * (0.8f + 0.1f * (i % 3))), looks[i % looks.Length]);
        });
    }

    /// <summary>Sparks where a shot or a blade strikes.</summary>
    public static readonly Template HitFx = BurstTemplate("HitFx", 7, 0.08f, 0.35f, 1.6f, 1.8f,
        Glow("hit spark", "#FFF3B0", "#FFB000"), Glow("hit spark hot", "#FF8A3D", "#E04E00"));

    /// <summary>The sparkle of a taken pick-up: light pieces thrown high that fall back slowly.</summary>
    public static readonly Template PickupFx = BurstTemplate("PickupFx", 10, 0.07f, 0.55f, 1.1f, 3f,
        Glow("pick-up spark", "#FFF6C2", "#FFD23F"), Glow("pick-up spark white", "#FFFFFF", "#BFE9FF"));

    /// <summary>The puff of a monster's death.</summary>
    public static readonly Template MonsterDeathFx = BurstTemplate("MonsterDeathFx", 12, 0.16f, 0.8f, 1.2f, 2.4f,
        Mat("death puff", "#F4F1EA"), Glow("death star", "#C77DFF", "#5A189A"), Mat("death puff grey", "#CFCBD6"));
}
