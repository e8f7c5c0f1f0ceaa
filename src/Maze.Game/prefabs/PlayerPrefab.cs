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
    const float FadeAlpha = 0.35f;
    /// <summary>The player's model is drawn this much larger than the model's own size.</summary>
    public const float PlayerDrawScale = 1.2f;
    // In a bush the hero shows as a dark blue silhouette through the leaves rather than fading away.
    static readonly Color Silhouette = new(0.12f, 0.16f, 0.42f, 0.6f);
    /// <summary>Width of the hero's dark rim, in world units.</summary>
    public const float PlayerOutline = 0.035f;
    // Parts thinner than this get no rim.
    const float OutlinedPart = 0.08f;

    /// <summary>Builds an inactive player with the model of <paramref name="look"/>: a round body with
    /// a big head, eyes, the hat of the look, swinging arms and feet, the target-cell marker, its
    /// effects, colliders on the "Player" layer and the actor's components.</summary>
    public static Player BuildPlayer(CharacterLook look)
    {
        look ??= new CharacterLook();
        GameLayers.Register();
        var go = new GameObject("Player_" + look.name) { layer = GameLayers.Player };
        go.SetActive(false);

        var model = BuildModel(look, animated: true, out var torso, out var body);
        model.transform.SetParent(go.transform, false);
        // Drawn a fifth larger than its cell's share, so the hero reads first among the blocks (its colliders keep their size).
        model.transform.localScale = new Vector3(PlayerDrawScale);
        model.SetActive(true);
        var animPlayer = model.GetComponent<AnimatorPlayer>();
        var rigT = model.transform.Find("Rig");
        BlobShadow.AddTo(go, 0.36f, caster: rigT);
        // A soft two-tone ring at the feet: its dark edge reads on snow and sand, its light middle on the dungeon floors.
        var ring = Holder("FootRing", go, new Vector3(0f, 0.012f, 0f));
        Part(ring, "Edge", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.74f, 0.004f, 0.74f), new Material("player ring edge", new Color(0.08f, 0.09f, 0.2f, 0.55f)) { unlit = true });
        Part(ring, "Middle", MeshKind.Cylinder, new Vector3(0f, 0.003f, 0f), new Vector3(0.6f, 0.004f, 0.6f), new Material("player ring", new Color(1f, 1f, 1f, 0.42f)) { unlit = true });
        // Held weapons point forward out of the right hand.
        var grip = rigT.Find("ArmR").Find("Grip").gameObject;

        // The marker object sits a quarter above the actor's feet; its disc lies on the floor.
        var markerGo = Holder("Marker", go, new Vector3(0f, 0.25f, 0f));
        var markerMat = new Material("player marker", MarkerColor) { unlit = true };
        var disc = Part(markerGo, "Disc", MeshKind.Cylinder, new Vector3(0f, -0.245f, 0f), new Vector3(0.42f, 0.01f, 0.42f), markerMat);

        var respawn = BuildBurst("RespawnFx", go.transform, look.accent, 8, Vector3.Zero, 0.8f);
        respawn.gameObject.SetActive(false);
        var die = BuildBurst("PlayerDieFx_" + look.name, null, Puff, 10, new Vector3(0f, 1f, 0f), 0.9f);
        die.gameObject.SetActive(false);
        GameObject.DontDestroyOnLoad(die.gameObject);

        var weapons = Holder("Weapons", go, new Vector3(0f, 0.3f, 0.2f));

        go.AddComponent<Rigidbody>().isKinematic = true;
        BoxCollider(go, new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.7f, 0.5f));
        go.AddComponent<BoostManager>();
        var wm = go.AddComponent<WeaponManager>();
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
        p.delayTime = p.timeToDelay = PlayerTuning.DelayTime;
        p.actorData = ActorData.Default;
        p.weaponManager = wm;
        p.animctl = animPlayer;
        p.VfxPlayer = go;
        p.render = torso;
        p._matNormal = body;
        p._matFade = SilhouetteOf(body);
        p.testVFX = disc;
        p.marker = markerGo.transform;
        p.test = MarkerColor;

        // Every other model part fades with the body while hidden.
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        var fades = new Dictionary<Material, Material>();
        foreach (var r in renderers)
        {
            // A dark rim round the big parts keeps the hero apart from every floor; the small ones (eyes,
            // cheeks) sit inside the face and would only blot it.
            var size = r.transform.localScale;
            if (MathF.Min(size.X, MathF.Min(size.Y, size.Z)) >= OutlinedPart) r.outline = PlayerOutline;
            if (r == torso) continue;
            if (!fades.TryGetValue(r.material, out var faded)) fades[r.material] = faded = SilhouetteOf(r.material);
            p.fadeParts.Add(r);
            p.fadePartsNormal.Add(r.material);
            p.fadePartsFade.Add(faded);
        }
        return p;
    }

    /// <summary>The model of <paramref name="look"/> (its root is named "Model"): with the animation
    /// components for a player, or still for a preview.</summary>
    public static GameObject BuildModel(CharacterLook look, bool animated, out MeshRenderer torso, out Material body)
    {
        look ??= new CharacterLook();
        GameLayers.Register();
        body = new Material("player body", look.body);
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

        var model = new GameObject("Model") { layer = GameLayers.Player };
        // Built inactive, so nothing of it wakes before its owner places it.
        model.SetActive(false);
        // A preview model has the poser's fields filled but no animation components.
        var poser = new PoserParts();
        if (animated)
        {
            var anim = model.AddComponent<Animator>();
            var animPlayer = model.AddComponent<AnimatorPlayer>();
            animPlayer.anim = anim;
            var p = model.AddComponent<PlayerPoser>();
            p.anim = anim;
        }

        var rig = Holder("Rig", model, Vector3.Zero);
        poser.rig = rig.transform;

        var footL = Holder("FootL", rig, new Vector3(-0.1f, 0.045f, 0.02f));
        var footR = Holder("FootR", rig, new Vector3(0.1f, 0.045f, 0.02f));
        Part(footL, "Shoe", MeshKind.Sphere, Vector3.Zero, new Vector3(0.14f, 0.09f, 0.18f), shoe);
        Part(footR, "Shoe", MeshKind.Sphere, Vector3.Zero, new Vector3(0.14f, 0.09f, 0.18f), shoe);
        poser.footL = footL.transform;
        poser.footR = footR.transform;

        torso = Part(rig, "Body", MeshKind.Sphere, new Vector3(0f, 0.25f, 0f), new Vector3(0.4f, 0.34f, 0.34f), body);
        Part(rig, "Belly", MeshKind.Sphere, new Vector3(0f, 0.23f, 0.115f), new Vector3(0.2f, 0.18f, 0.1f), accent);
        poser.body = torso.transform;

        var armL = Holder("ArmL", rig, new Vector3(-0.21f, 0.33f, 0f));
        var armR = Holder("ArmR", rig, new Vector3(0.21f, 0.33f, 0f));
        Part(armL, "Arm", MeshKind.Sphere, new Vector3(-0.015f, -0.08f, 0f), new Vector3(0.1f, 0.19f, 0.1f), body);
        Part(armR, "Arm", MeshKind.Sphere, new Vector3(0.015f, -0.08f, 0f), new Vector3(0.1f, 0.19f, 0.1f), body);
        Part(armL, "Hand", MeshKind.Sphere, new Vector3(-0.02f, -0.17f, 0f), new Vector3(0.085f, 0.085f, 0.085f), skin);
        Part(armR, "Hand", MeshKind.Sphere, new Vector3(0.02f, -0.17f, 0f), new Vector3(0.085f, 0.085f, 0.085f), skin);
        poser.armL = armL.transform;
        poser.armR = armR.transform;
        Holder("Grip", armR, new Vector3(0.02f, -0.17f, 0.03f));

        var head = Holder("Head", rig, new Vector3(0f, 0.52f, 0f));
        poser.head = head.transform;
        Part(head, "Face", MeshKind.Sphere, Vector3.Zero, new Vector3(0.42f, 0.38f, 0.4f), skin);
        Part(head, "EyeL", MeshKind.Sphere, new Vector3(-0.08f, 0.01f, 0.175f), new Vector3(0.07f, 0.095f, 0.05f), eye);
        Part(head, "EyeR", MeshKind.Sphere, new Vector3(0.08f, 0.01f, 0.175f), new Vector3(0.07f, 0.095f, 0.05f), eye);
        Part(head, "ShineL", MeshKind.Sphere, new Vector3(-0.07f, 0.04f, 0.195f), new Vector3(0.025f, 0.025f, 0.02f), shine);
        Part(head, "ShineR", MeshKind.Sphere, new Vector3(0.09f, 0.04f, 0.195f), new Vector3(0.025f, 0.025f, 0.02f), shine);
        Part(head, "CheekL", MeshKind.Sphere, new Vector3(-0.13f, -0.055f, 0.15f), new Vector3(0.07f, 0.04f, 0.04f), cheek);
        Part(head, "CheekR", MeshKind.Sphere, new Vector3(0.13f, -0.055f, 0.15f), new Vector3(0.07f, 0.04f, 0.04f), cheek);
        if (look.hat != CharacterHat.Cap && look.hat != CharacterHat.Helmet)
            Part(head, "Hair", MeshKind.Sphere, new Vector3(0f, 0.055f, -0.025f), new Vector3(0.44f, 0.34f, 0.43f), hair);
        BuildHat(head, look.hat, accent, horn);

        var poserComponent = model.GetComponent<PlayerPoser>();
        if (poserComponent != null) poser.CopyTo(poserComponent);
        return model;
    }

    // The rig parts a poser moves, gathered while the model is built.
    sealed class PoserParts
    {
        public Transform rig, footL, footR, body, armL, armR, head;

        public void CopyTo(PlayerPoser p)
        {
            p.rig = rig; p.footL = footL; p.footR = footR; p.body = body; p.armL = armL; p.armR = armR; p.head = head;
        }
    }

    /// <summary>A still model of <paramref name="look"/> for the shop's preview.</summary>
    public static GameObject BuildPreviewModel(CharacterLook look, Transform stand)
    {
        var model = BuildModel(look, animated: false, out _, out _);
        model.name = "Preview_" + (look?.name ?? "");
        model.transform.SetParent(stand, false);
        model.SetActive(false);
        return model;
    }

    /// <summary>Builds a player for every character of <paramref name="gm"/>'s catalogue, each with
    /// every trail of it (hidden until worn), kept across scene loads; their effects go to the
    /// <see cref="VFXManager"/> and their death effects under the <see cref="DieVFX"/> holder.</summary>
    public static void BuildCharacters(GameManager gm)
    {
        var shop = gm.shoptest;
        gm.listCharacterRadom = new Player[shop.characters.Length];
        for (int i = 0; i < gm.listCharacterRadom.Length; i++) gm.listCharacterRadom[i] = BuildPlayer(shop.characters[i].look);
        gm.listCharacterPercent = new Player[shop.characterpercents.Length];
        for (int i = 0; i < gm.listCharacterPercent.Length; i++) gm.listCharacterPercent[i] = BuildPlayer(shop.characterpercents[i].look);
        var holder = DieVFX.Instance ?? new GameObject("DieVFX").AddComponent<DieVFX>();
        GameObject.DontDestroyOnLoad(holder.gameObject);
        var all = new VFXPlayer[gm.listCharacterRadom.Length + gm.listCharacterPercent.Length];
        int n = 0;
        foreach (var p in gm.listCharacterRadom) all[n++] = Equip(p, shop.trails, holder);
        foreach (var p in gm.listCharacterPercent) all[n++] = Equip(p, shop.trails, holder);
        VFXManager.Instance.listVFXplayer = all;

        var store = PlaySkinStore.Instance;
        var stand = store.Stand;
        for (int i = 0; i < shop.characters.Length; i++) store.modelList.Add(BuildPreviewModel(shop.characters[i].look, stand));
        for (int i = 0; i < shop.characterpercents.Length; i++) store.modelList1.Add(BuildPreviewModel(shop.characterpercents[i].look, stand));
        store.UpdateModel(0);
    }

    static VFXPlayer Equip(Player p, TrailItemData[] trails, DieVFX holder)
    {
        GameObject.DontDestroyOnLoad(p.gameObject);
        var vfx = p.GetComponent<VFXPlayer>();
        holder.Hold(vfx.dieVFX);
        for (int i = 0; i < trails.Length; i++) vfx.trailVfx.Add(BuildTrail(p.transform, trails[i].look));
        return vfx;
    }

    /// <summary>A hidden trail holder under <paramref name="parent"/>: one ribbon per colour of the look, side by side.</summary>
    public static GameObject BuildTrail(Transform parent, TrailLook look)
    {
        look ??= new TrailLook();
        var go = new GameObject("Trail_" + look.name) { layer = parent != null ? parent.gameObject.layer : Layers.Default };
        if (parent != null) go.transform.SetParent(parent, false);
        go.SetActive(false);
        int n = Math.Max(1, look.colors.Length);
        for (int i = 0; i < n; i++)
        {
            var c = look.colors.Length > 0 ? look.colors[i] : Color.white;
            var lane = new GameObject("Ribbon" + i) { layer = go.layer };
            lane.transform.SetParent(go.transform, false);
            var ribbon = lane.AddComponent<TrailRibbon>();
            ribbon.time = look.seconds;
            ribbon.width = look.width;
            ribbon.offset = (i - (n - 1) * 0.5f) * look.width;
            // Lanes a hair apart in height, so overlapping tails never flicker.
            ribbon.height = 0.025f + 0.004f * i;
            var bright = new Color(Math.Min(1f, c.r + look.glow), Math.Min(1f, c.g + look.glow), Math.Min(1f, c.b + look.glow), 0.88f);
            ribbon.material = new Material("trail " + look.name + " " + i, bright) { unlit = true };
        }
        return go;
    }

    static Material SilhouetteOf(Material m) => new(m.name + " silhouette", Silhouette) { unlit = true };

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
                    float a = i * MathF.PI * 2f / 5f;
                    Part(head, "Point" + i, MeshKind.Cone, new Vector3(MathF.Sin(a) * 0.11f, 0.28f, MathF.Cos(a) * 0.11f), new Vector3(0.07f, 0.09f, 0.07f), accent);
                }
                Part(head, "Gem", MeshKind.Sphere, new Vector3(0f, 0.2f, 0.135f), new Vector3(0.05f, 0.05f, 0.03f), horn);
                break;
            case CharacterHat.Horns:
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
            case CharacterHat.Ears:
                Turn(Part(head, "EarL", MeshKind.Cone, new Vector3(-0.12f, 0.2f, 0f), new Vector3(0.13f, 0.14f, 0.07f), accent), 0f, 0f, 18f);
                Turn(Part(head, "EarR", MeshKind.Cone, new Vector3(0.12f, 0.2f, 0f), new Vector3(0.13f, 0.14f, 0.07f), accent), 0f, 0f, -18f);
                Turn(Part(head, "InnerL", MeshKind.Cone, new Vector3(-0.115f, 0.19f, 0.025f), new Vector3(0.07f, 0.09f, 0.03f), horn), 0f, 0f, 18f);
                Turn(Part(head, "InnerR", MeshKind.Cone, new Vector3(0.115f, 0.19f, 0.025f), new Vector3(0.07f, 0.09f, 0.03f), horn), 0f, 0f, -18f);
                break;
            case CharacterHat.Antenna:
                Part(head, "Stalk", MeshKind.Cylinder, new Vector3(0f, 0.27f, 0f), new Vector3(0.025f, 0.14f, 0.025f), horn);
                Part(head, "Bulb", MeshKind.Sphere, new Vector3(0f, 0.35f, 0f), new Vector3(0.09f, 0.09f, 0.09f), accent);
                Part(head, "Visor", MeshKind.Cube, new Vector3(0f, 0.04f, 0.18f), new Vector3(0.3f, 0.09f, 0.05f), accent);
                break;
            case CharacterHat.Wizard:
                Part(head, "Brim", MeshKind.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.5f, 0.025f, 0.5f), accent);
                Turn(Part(head, "Cone", MeshKind.Cone, new Vector3(0.02f, 0.32f, -0.02f), new Vector3(0.3f, 0.32f, 0.3f), accent), -8f, 0f, -10f);
                Part(head, "Star", MeshKind.Sphere, new Vector3(0.05f, 0.3f, 0.12f), new Vector3(0.05f, 0.05f, 0.02f), horn);
                break;
            case CharacterHat.Bunny:
                Turn(Part(head, "EarL", MeshKind.Capsule, new Vector3(-0.07f, 0.3f, -0.02f), new Vector3(0.08f, 0.24f, 0.05f), accent), 0f, 0f, 10f);
                Turn(Part(head, "EarR", MeshKind.Capsule, new Vector3(0.07f, 0.3f, -0.02f), new Vector3(0.08f, 0.24f, 0.05f), accent), 0f, 0f, -10f);
                Part(head, "Nose", MeshKind.Sphere, new Vector3(0f, -0.035f, 0.2f), new Vector3(0.05f, 0.035f, 0.03f), horn);
                break;
            case CharacterHat.TopHat:
                Part(head, "Brim", MeshKind.Cylinder, new Vector3(0f, 0.17f, 0f), new Vector3(0.38f, 0.02f, 0.38f), accent);
                Part(head, "Crown", MeshKind.Cylinder, new Vector3(0f, 0.27f, 0f), new Vector3(0.24f, 0.19f, 0.24f), accent);
                Part(head, "Band", MeshKind.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.245f, 0.04f, 0.245f), horn);
                break;
            case CharacterHat.Leaf:
                Part(head, "Stem", MeshKind.Cylinder, new Vector3(0f, 0.24f, 0f), new Vector3(0.025f, 0.07f, 0.025f), horn);
                Turn(Part(head, "LeafL", MeshKind.Sphere, new Vector3(-0.07f, 0.29f, 0f), new Vector3(0.14f, 0.03f, 0.07f), accent), 0f, 0f, 25f);
                Turn(Part(head, "LeafR", MeshKind.Sphere, new Vector3(0.07f, 0.29f, 0f), new Vector3(0.14f, 0.03f, 0.07f), accent), 0f, 0f, -25f);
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
