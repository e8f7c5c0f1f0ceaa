/*
 * Builds a complete player object in code from a CharacterLook. BuildPlayer first makes the
 * materials and the model of jointed holders and drawn parts, then the marker, effects, collider
 * and components, and links these to each other. Last it walks the finished model to prepare a
 * see-through twin of each material, so parts added under the model later are not in the fade
 * lists. Holder makes unscaled pivots, Part makes the scaled meshes, and BuildHat and BuildBurst
 * cover the variable pieces. The player is returned inactive, and its death effect lives outside
 * its hierarchy.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

public static partial class Prefabs
{
    /// <summary>Height of the player model, feet to the top of the head (the actor's two cells are 1 high).</summary>
    public const float PlayerHeight = 0.71f;

    static readonly Color Eye = Color.FromHex("#2D3047");
    static readonly Color Cheek = Color.FromHex("#FF9AA2");
    static readonly Color Horn = Color.FromHex("#FFF4DC");
    static readonly Color Hair = Color.FromHex("#6B4226");
    static readonly Color MarkerColor = Color.FromHex("#FFF7C2");
    static readonly Color Puff = Color.FromHex("#F4F1EA");
    /// <summary>
    /// Opacity of the copies made by Faded; it replaces the alpha of the source colour and does not
    /// multiply it.
    /// </summary>
    const float FadeAlpha = 0.35f;

    /// <summary>Builds an inactive player with the model of <paramref name="look"/>: a round body with
    /// a big head, eyes, the hat of the look, swinging arms and feet, the target-cell marker, its
    /// effects, colliders on the "Player" layer and the actor's components.</summary>
    public static Player BuildPlayer(CharacterLook look)
    {
        // A null look gives the default character; the later code reads look without further
        // checks.
        look ??= new CharacterLook();
        // Runs before the first use of GameLayers.Player, which the next line needs.
        GameLayers.Register();
        var go = new GameObject("Player_" + look.name) { layer = GameLayers.Player };
        // Switched off before any component is added and not switched on again here, so the caller
        // must activate the player once it is ready.
        go.SetActive(false);

        // The materials are new for each call, so two players never share one and can be tinted or
        // swapped separately.
        var body = new Material("player body", look.body);
        var skin = new Material("player skin", look.skin);
        var accent = new Material("player accent", look.accent);
        var shoe = new Material("player shoes", look.body.Scaled(0.55f));
        var eye = new Material("player eyes", Eye);
        var shine = new Material("player eye shine", Color.white) { unlit = true };
        var cheek = new Material("player cheeks", Cheek);
        var horn = new Material("player horns", Horn);
        // Seen from the level camera the head is most of the figure: hair gives the back and top of
        // a bare head a colour (the accent for a hatless look, so the default character stands out).
        var hair = new Material("player hair", look.hat == CharacterHat.None ? look.accent : Hair);

        // The visible figure sits under its own child, apart from collider and components on the
        // root. VFXPlayer gets this child as playerModel, and the fade lists are collected from
        // it.
        var model = new GameObject("Model") { layer = GameLayers.Player };
        model.transform.SetParent(go.transform, false);
        var anim = model.AddComponent<Animator>();
        var animPlayer = model.AddComponent<AnimatorPlayer>();
        animPlayer.anim = anim;
        var poser = model.AddComponent<PlayerPoser>();
        poser.anim = anim;

        // Parent of feet, torso, arms and head, so moving this one transform moves the whole
        // figure while the poser still handles each limb by itself.
        var rig = Holder("Rig", model, Vector3.Zero);
        poser.rig = rig.transform;

        // Limbs are an unscaled holder with scaled parts inside. Posing the holder moves the parts
        // without the stretching that a scaled parent would cause.
        var footL = Holder("FootL", rig, new Vector3(-0.1f, 0.045f, 0.02f));
        var footR = Holder("FootR", rig, new Vector3(0.1f, 0.045f, 0.02f));
        Part(footL, "Shoe", MeshKind.Sphere, Vector3.Zero, new Vector3(0.14f, 0.09f, 0.18f), shoe);
        Part(footR, "Shoe", MeshKind.Sphere, Vector3.Zero, new Vector3(0.14f, 0.09f, 0.18f), shoe);
        poser.footL = footL.transform;
        poser.footR = footR.transform;

        // The torso has no holder, so the poser works on the scaled mesh itself: its rest scale is
        // (0.4, 0.34, 0.34), not one. The belly is its sibling, so it does not follow when only
        // the torso is posed.
        var torso = Part(rig, "Body", MeshKind.Sphere, new Vector3(0f, 0.25f, 0f), new Vector3(0.4f, 0.34f, 0.34f), body);
        Part(rig, "Belly", MeshKind.Sphere, new Vector3(0f, 0.23f, 0.115f), new Vector3(0.2f, 0.18f, 0.1f), accent);
        poser.body = torso.transform;

        // The pivot is at the shoulder and the arm hangs below it: centre 0.08 down, half length
        // 0.095, so its upper end is 0.015 above the pivot. Turning the holder swings the arm from
        // the shoulder instead of spinning it about its middle.
        var armL = Holder("ArmL", rig, new Vector3(-0.21f, 0.33f, 0f));
        var armR = Holder("ArmR", rig, new Vector3(0.21f, 0.33f, 0f));
        Part(armL, "Arm", MeshKind.Sphere, new Vector3(-0.015f, -0.08f, 0f), new Vector3(0.1f, 0.19f, 0.1f), body);
        Part(armR, "Arm", MeshKind.Sphere, new Vector3(0.015f, -0.08f, 0f), new Vector3(0.1f, 0.19f, 0.1f), body);
        Part(armL, "Hand", MeshKind.Sphere, new Vector3(-0.02f, -0.17f, 0f), new Vector3(0.085f, 0.085f, 0.085f), skin);
        Part(armR, "Hand", MeshKind.Sphere, new Vector3(0.02f, -0.17f, 0f), new Vector3(0.085f, 0.085f, 0.085f), skin);
        poser.armL = armL.transform;
        poser.armR = armR.transform;
        // Held weapons point forward out of the right hand.
        var grip = Holder("Grip", armR, new Vector3(0.02f, -0.17f, 0.03f));

        // The centre at 0.52 plus half the face height, 0.19, gives the 0.71 of PlayerHeight. Hair
        // and hats rise above that, so change the three numbers together.
        var head = Holder("Head", rig, new Vector3(0f, 0.52f, 0f));
        poser.head = head.transform;
        Part(head, "Face", MeshKind.Sphere, Vector3.Zero, new Vector3(0.42f, 0.38f, 0.4f), skin);
        // The face looks along +z: the eyes sit at 0.175, near the front of a head that is 0.2
        // deep from its centre.
        Part(head, "EyeL", MeshKind.Sphere, new Vector3(-0.08f, 0.01f, 0.175f), new Vector3(0.07f, 0.095f, 0.05f), eye);
        Part(head, "EyeR", MeshKind.Sphere, new Vector3(0.08f, 0.01f, 0.175f), new Vector3(0.07f, 0.095f, 0.05f), eye);
        // Both highlights are shifted 0.01 to the same side of their eye (-0.08 to -0.07, 0.08 to
        // 0.09) and not mirrored, as if lit by one light.
        Part(head, "ShineL", MeshKind.Sphere, new Vector3(-0.07f, 0.04f, 0.195f), new Vector3(0.025f, 0.025f, 0.02f), shine);
        Part(head, "ShineR", MeshKind.Sphere, new Vector3(0.09f, 0.04f, 0.195f), new Vector3(0.025f, 0.025f, 0.02f), shine);
        Part(head, "CheekL", MeshKind.Sphere, new Vector3(-0.13f, -0.055f, 0.15f), new Vector3(0.07f, 0.04f, 0.04f), cheek);
        Part(head, "CheekR", MeshKind.Sphere, new Vector3(0.13f, -0.055f, 0.15f), new Vector3(0.07f, 0.04f, 0.04f), cheek);
        // The cap and helmet bring their own sphere at least as wide as the hair, which would
        // otherwise fight with it for the same surface.
        if (look.hat != CharacterHat.Cap && look.hat != CharacterHat.Helmet)
            Part(head, "Hair", MeshKind.Sphere, new Vector3(0f, 0.055f, -0.025f), new Vector3(0.44f, 0.34f, 0.43f), hair);
        BuildHat(head, look.hat, accent, horn);

        // The marker object sits a quarter above the actor's feet; its disc lies on the floor.
        var markerGo = Holder("Marker", go, new Vector3(0f, 0.25f, 0f));
        var markerMat = new Material("player marker", MarkerColor) { unlit = true };
        // 0.25 - 0.245 puts the disc's centre at 0.005, half its 0.01 thickness, so its underside
        // is exactly at the actor's feet.
        var disc = Part(markerGo, "Disc", MeshKind.Cylinder, new Vector3(0f, -0.245f, 0f), new Vector3(0.42f, 0.01f, 0.42f), markerMat);

        // The respawn burst is a child and moves with the player.
        var respawn = BuildBurst("RespawnFx", go.transform, look.accent, 8, Vector3.Zero, 0.8f);
        respawn.gameObject.SetActive(false);
        // The death burst has no parent, so hiding the player does not hide it, and
        // DontDestroyOnLoad keeps it through a scene change. It does not follow the player either,
        // so it has to be placed when it is shown.
        var die = BuildBurst("PlayerDieFx_" + look.name, null, Puff, 10, new Vector3(0f, 1f, 0f), 0.9f);
        die.gameObject.SetActive(false);
        GameObject.DontDestroyOnLoad(die.gameObject);

        var weapons = Holder("Weapons", go, new Vector3(0f, 0.3f, 0.2f));

        go.AddComponent<Rigidbody>().isKinematic = true;
        // Reaches from the feet at y = 0 up to 0.7, about the height of the head; hats are outside
        // it.
        BoxCollider(go, new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.7f, 0.5f));
        go.AddComponent<BoostManager>();
        var wm = go.AddComponent<WeaponManager>();
        // The weapon manager and the animator player refer to each other. Both links are set
        // before ArmPlayer gets the manager.
        wm.anim = animPlayer;
        wm.weaponPos = weapons.transform;
        animPlayer.weapons = wm;
        ArmPlayer(go, wm, weapons, grip);

        var vfx = go.AddComponent<VFXPlayer>();
        vfx.playerModel = model;
        vfx.reSpawnFx = respawn.gameObject;
        vfx.dieVFX = die.gameObject;

        var p = go.AddComponent<Player>();
        p.hp = PlayerTuning.Hp;
        p.radiousCenter = PlayerTuning.RadiousCenter;
        // Both delay fields start from the same tuning value.
        p.delayTime = p.timeToDelay = PlayerTuning.DelayTime;
        p.actorData = ActorData.Default;
        p.weaponManager = wm;
        p.animctl = animPlayer;
        p.VfxPlayer = go;
        // The torso is swapped through render, _matNormal and _matFade; the remaining model parts
        // go through the fade lists below.
        p.render = torso;
        p._matNormal = body;
        p._matFade = Faded(body);
        p.testVFX = disc;
        p.marker = markerGo.transform;
        p.test = MarkerColor;

        // Every other model part fades with the body while hidden.
        var renderers = new List<MeshRenderer>();
        // The player is still inactive here, so inactive children must be included or the list
        // could come back empty. Whatever ArmPlayer has hung under the model by now is collected
        // too.
        model.GetComponentsInChildren(renderers, includeInactive: true);
        var fades = new Dictionary<Material, Material>();
        foreach (var r in renderers)
        {
            if (r == torso) continue;
            // One faded copy per distinct material: both shoes share one, for example. The arms
            // use the body material as well, and get a copy from here that is separate from
            // _matFade.
            if (!fades.TryGetValue(r.material, out var faded)) fades[r.material] = faded = Faded(r.material);
            // The three lists run in parallel: index i is a renderer, its normal material and its
            // faded one. Add or remove entries in all of them together.
            p.fadeParts.Add(r);
            p.fadePartsNormal.Add(r.material);
            p.fadePartsFade.Add(faded);
        }
        return p;
    }

    /// <summary>
    /// Makes an independent copy with name, colour, emission and unlit flag only. A later change to
    /// the source does not reach it, and any further material property that matters must be copied
    /// here.
    /// </summary>
    static Material Faded(Material m) => new(m.name + " faded", m.color.WithAlpha(FadeAlpha)) { emission = m.emission, unlit = m.unlit };

    /// <summary>
    /// An empty pivot at a local position with scale one. It takes the parent's layer at this
    /// moment, and Part passes that on to the meshes below.
    /// </summary>
    static GameObject Holder(string name, GameObject parent, Vector3 pos)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = pos;
        return go;
    }

    /// <summary>
    /// Adds the hat's parts in head space, so they follow the head when it is posed. It has to run
    /// before the renderers are collected, or the hat would stay solid while the rest fades. A hat
    /// value without a case adds nothing.
    /// </summary>
    static void BuildHat(GameObject head, CharacterHat hat, Material accent, Material horn)
    {
        switch (hat)
        {
            case CharacterHat.None:
                // A little tuft, so the bare head still has a top.
                Turn(Part(head, "Tuft", MeshKind.Cone, new Vector3(0.02f, 0.23f, 0.0f), new Vector3(0.08f, 0.1f, 0.08f), accent), 0f, 0f, -15f);
                break;
            case CharacterHat.Cap:
                Part(head, "Cap", MeshKind.Sphere, new Vector3(0f, 0.09f, -0.01f), new Vector3(0.44f, 0.24f, 0.43f), accent);
                Part(head, "Brim", MeshKind.Cube, new Vector3(0f, 0.085f, 0.2f), new Vector3(0.3f, 0.03f, 0.17f), accent);
                break;
            case CharacterHat.Crown:
                Part(head, "Band", MeshKind.Cylinder, new Vector3(0f, 0.21f, 0f), new Vector3(0.28f, 0.08f, 0.28f), accent);
                for (int i = 0; i < 5; i++)
                {
                    // Five points 72 degrees apart on a circle of radius 0.11. Point 0 is at the
                    // front above the gem; point 1 lands at about x = 0.105, z = 0.034.
                    float a = i * MathF.PI * 2f / 5f;
                    Part(head, "Point" + i, MeshKind.Cone, new Vector3(MathF.Sin(a) * 0.11f, 0.28f, MathF.Cos(a) * 0.11f), new Vector3(0.07f, 0.09f, 0.07f), accent);
                }
                Part(head, "Gem", MeshKind.Sphere, new Vector3(0f, 0.2f, 0.135f), new Vector3(0.05f, 0.05f, 0.03f), horn);
                break;
            case CharacterHat.Horns:
                // Opposite signs lean the two horns outward, away from each other.
                Turn(Part(head, "HornL", MeshKind.Cone, new Vector3(-0.12f, 0.2f, 0.02f), new Vector3(0.08f, 0.17f, 0.08f), horn), 0f, 0f, 22f);
                Turn(Part(head, "HornR", MeshKind.Cone, new Vector3(0.12f, 0.2f, 0.02f), new Vector3(0.08f, 0.17f, 0.08f), horn), 0f, 0f, -22f);
                break;
            case CharacterHat.Bow:
                Turn(Part(head, "LoopL", MeshKind.Sphere, new Vector3(-0.075f, 0.19f, 0.05f), new Vector3(0.13f, 0.09f, 0.06f), accent), 0f, 0f, -20f);
                Turn(Part(head, "LoopR", MeshKind.Sphere, new Vector3(0.075f, 0.19f, 0.05f), new Vector3(0.13f, 0.09f, 0.06f), accent), 0f, 0f, 20f);
                Part(head, "Knot", MeshKind.Sphere, new Vector3(0f, 0.19f, 0.06f), new Vector3(0.06f, 0.06f, 0.06f), accent);
                break;
            case CharacterHat.Helmet:
                Part(head, "Helmet", MeshKind.Sphere, new Vector3(0f, 0.07f, -0.015f), new Vector3(0.46f, 0.32f, 0.44f), accent);
                Part(head, "Fin", MeshKind.Cube, new Vector3(0f, 0.23f, -0.02f), new Vector3(0.04f, 0.07f, 0.24f), horn);
                break;
        }
    }

    /// <summary>
    /// Sets the local rotation in degrees, replacing the earlier one, and returns the renderer so
    /// that it can wrap a Part call.
    /// </summary>
    static MeshRenderer Turn(MeshRenderer r, float x, float y, float z)
    {
        r.transform.localRotation = MathX.Euler(x, y, z);
        return r;
    }

    /// <summary>
    /// Builds a ring of balls for a BurstEffect. Without a parent the object is a root on the
    /// default layer; with one it takes the parent's layer, and the balls inherit it through Part.
    /// </summary>
    static BurstEffect BuildBurst(string name, Transform parent, Color color, int count, Vector3 origin, float duration)
    {
        var go = new GameObject(name) { layer = parent != null ? parent.gameObject.layer : Layers.Default };
        if (parent != null) go.transform.SetParent(parent, false);
        var fx = go.AddComponent<BurstEffect>();
        // One material for all balls of this burst, so a change to it shows on the whole ring.
        fx.material = new Material(name + " puff", color) { unlit = true };
        fx.origin = origin;
        fx.duration = duration;
        for (int i = 0; i < count; i++)
        {
            // Spreads the directions evenly in the horizontal plane. With count 8 the step is 45
            // degrees: ball 0 goes along +z and ball 2, at a = pi/2, along +x.
            float a = i * MathF.PI * 2f / count;
            var part = Part(go, "Ball" + i, MeshKind.Sphere, origin, Vector3.One * fx.startScale, fx.material);
            // parts and directions are parallel lists: direction i belongs to ball i.
            fx.parts.Add(part.transform);
            fx.directions.Add(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)));
        }
        return fx;
    }
}
