/*
 * Builds the objects that fly in the earlier game and leaves them in the fields and lists of the
 * ItemManager. Build makes the shared parts first (paths, bursts, meteor, lightning and follow-up
 * pool), because the shuttlecocks made later keep references to them. Each flying item then passes
 * through the same steps: Item makes the body with its model as child 0, Fly adds the path
 * follower, and an Obstacle, PowerUp or ShuttleKok component decides what it is. Items begin with
 * model and trail switched off, while the effect templates begin as inactive objects.
 */
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Legacy;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Scenes.Legacy;

/// <summary>
/// The flying things: the five item paths from the launch point, the launch sequence, the prime-time
/// shuttlecocks, the follow-up pool, and the templates copied by strikes (meteor, lightning, bursts).
/// </summary>
internal static class LegacyItems
{
    /// <summary>The launch sequence, one letter per entry: S shuttlecock, O obstacle, P power-up.</summary>
    public const string LaunchSequence = "SSSSOSSSSSSPSSSSSOSSSSSSS";
    /// <summary>
    /// Size of the separate KokPrime set in listObjectPrime; these come on top of the shuttlecocks
    /// in LaunchSequence and do not use up its entries.
    /// </summary>
    public const int PrimeShuttlecocks = 21;
    /// <summary>
    /// Size of the one follow-up pool that all shuttlecocks share. FollowUp spaces the pool by
    /// index, so a larger number also makes the row on the floor wider.
    /// </summary>
    public const int FollowUps = 14;

    private static readonly Color Cork = new(0.843f, 0.149f, 0.239f);

    /// <summary>
    /// Fills particlePow, particlePolos, particleObstacle, particlePowerUp, meteor, listObject and
    /// listObjectPrime on the manager. The two lists are only added to, so they must already exist,
    /// and a second call would append a second set of items.
    /// </summary>
    public static void Build(Scene scene, ItemManager im, AudioClip meteorFall, AudioClip meteorBlast)
    {
        var container = scene.CreateObject("ContainerItems");
        var paths = new[]
        {
            LegacyWorld.Path(scene, "JalurItem1", PathAnimationItem.LaunchPoint, new(-0.6f, 3.2f, -0.5f), new(-1.3f, 2.6f, 2.6f), new(-1.5f, 2.3f, 4.7f)),
            LegacyWorld.Path(scene, "JalurItem2", PathAnimationItem.LaunchPoint, new(0.6f, 3.2f, -0.5f), new(1.3f, 2.6f, 2.6f), new(1.5f, 2.3f, 4.7f)),
            LegacyWorld.Path(scene, "JalurItem3", PathAnimationItem.LaunchPoint, new(0f, 3.6f, -0.3f), new(0f, 2.4f, 2.6f), new(0f, 2f, 4.7f)),
            LegacyWorld.Path(scene, "JalurItem4", PathAnimationItem.LaunchPoint, new(-0.4f, 2.6f, -0.5f), new(-1.1f, 1.5f, 2.6f), new(-1.3f, 1.15f, 4.7f)),
            LegacyWorld.Path(scene, "JalurItem5", PathAnimationItem.LaunchPoint, new(0.4f, 2.6f, -0.5f), new(1.1f, 1.5f, 2.6f), new(1.3f, 1.15f, 4.7f)),
        };

        // The second colour of each burst has alpha 0, so its particles fade out instead of
        // vanishing at full strength.
        im.particlePow = Burst(scene, "PartikelPow", new Color(1f, 0.85f, 0.3f), new Color(1f, 0.4f, 0.1f, 0f), 36);
        im.particlePolos = Burst(scene, "PartikelPolos", Color.white, new Color(0.8f, 0.9f, 1f, 0f), 24);
        im.particleObstacle = Burst(scene, "PartikelObstacle", new Color(0.48f, 0.545f, 0.165f), new Color(0.6f, 0.15f, 0.1f, 0f), 30);
        im.particlePowerUp = Burst(scene, "PartikelPowerUp", UiKit.Violet, new Color(0.9f, 0.8f, 1f, 0f), 40);
        var meteor = Meteor(scene, meteorFall, meteorBlast);
        im.meteor = meteor;
        var lightning = Lightning(scene);

        var followUps = new List<GameObject>();
        // The pool must be complete before the shuttlecocks are made: each one receives this same
        // list, not a list of its own.
        for (int i = 0; i < FollowUps; i++) followUps.Add(FollowUp(scene, container, im, i));

        // One counter numbers all kinds together, so the number in a name is the place in the
        // sequence: Kok1 to Kok4, then Obstacle5, and later PowerUp12, Obstacle18 and Kok25.
        int n = 0;
        foreach (char kind in LaunchSequence)
        {
            // A letter other than O or P becomes a shuttlecock here and again in the second
            // switch. A new kind needs a case in both, or it gets a model of one kind and the
            // behaviour of another.
            var item = kind switch
            {
                'O' => Item(scene, container, $"Obstacle{++n}", DurianModel),
                'P' => Item(scene, container, $"PowerUp{++n}", StarModel),
                _ => Item(scene, container, $"Kok{++n}", ShuttleModel),
            };
            Fly(item, paths, im);
            switch (kind)
            {
                case 'O':
                    var o = item.AddComponent<Obstacle>();
                    o.itemManager = im;
                    // Child 0 is the "Model" object that Item creates. Another child placed before
                    // it would make this lookup, and those in Fly and Shuttle, return the wrong
                    // object.
                    o.mr = item.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!;
                    o.audioSource = item.GetComponent<AudioSource>()!;
                    break;
                case 'P':
                    var p = item.AddComponent<PowerUp>();
                    p.itemManager = im;
                    p.mr = item.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!;
                    p.tr = item.GetComponent<TrailRenderer>();
                    p.audioSource = item.GetComponent<AudioSource>()!;
                    break;
                default:
                    Shuttle(item, im, followUps, meteor, lightning);
                    break;
            }
            // Added in the order of the sequence, so index 4 of listObject is the first obstacle.
            im.listObject.Add(item);
        }
        // Prime shuttlecocks are wired exactly like the ordinary ones and share the same paths,
        // follow-ups, meteor and lightning; only their names and the list that holds them differ.
        for (int i = 0; i < PrimeShuttlecocks; i++)
        {
            var item = Item(scene, container, $"KokPrime{i + 1}", ShuttleModel);
            Fly(item, paths, im);
            Shuttle(item, im, followUps, meteor, lightning);
            im.listObjectPrime.Add(item);
        }
    }

    /// <summary>
    /// Makes the body common to the three kinds; the model callback draws the look on a child
    /// object, so the model can be turned or hidden apart from the body. The name matters beyond
    /// display, because its prefix chooses the trail colour below.
    /// </summary>
    private static GameObject Item(Scene scene, GameObject container, string name, Action<MeshRenderer> model)
    {
        var go = scene.CreateObject(name, container);
        go.transform.position = PathAnimationItem.LaunchPoint;
        // Kinematic, so that physics forces do not pull the item away from the path that moves it.
        go.AddComponent<Rigidbody>().isKinematic = true;
        // Generous, so that a swipe near the item counts as on it.
        go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
        go.AddComponent<AudioSource>();
        var modelGo = scene.CreateObject("Model", go);
        var r = modelGo.AddComponent<MeshRenderer>();
        model(r);
        // Model and trail are off while the object itself stays active: all items wait at the same
        // launch point and would otherwise be seen there in a heap. Fly hands both renderers to
        // the path follower.
        r.enabled = false;
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        trail.startWidth = 0.16f;
        trail.endWidth = 0f;
        // Must match the prefixes used in Build. A renamed obstacle or power-up would silently get
        // the pale shuttlecock trail.
        bool durian = name.StartsWith("Obstacle", StringComparison.Ordinal);
        trail.startColor = durian ? new Color(0.7f, 0.2f, 0.15f, 0.7f) : name.StartsWith("PowerUp", StringComparison.Ordinal)
            ? UiKit.Violet.WithAlpha(0.9f) : new Color(1f, 0.97f, 0.85f, 0.85f);
        trail.endColor = trail.startColor.WithAlpha(0f);
        trail.enabled = false;
        return go;
    }

    /// <summary>
    /// Call after Item, since it looks up the model child and the trail made there. It reads
    /// paths[0] to paths[4], so fewer than five paths would throw.
    /// </summary>
    private static void Fly(GameObject item, List<Transform>[] paths, ItemManager im)
    {
        var fly = item.AddComponent<PathAnimationItem>();
        (fly.path1, fly.path2, fly.path3, fly.path4, fly.path5) = (paths[0], paths[1], paths[2], paths[3], paths[4]);
        fly.mr = item.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!;
        fly.tr = item.GetComponent<TrailRenderer>();
        fly.transformKok = item.transform.GetChild(0);
        fly.itemManager = im;
    }

    /// <summary>
    /// Turns an item into a shuttlecock that can be struck. The follow-up list, meteor and
    /// lightning are shared references, so a change made through one shuttlecock is seen by the
    /// others.
    /// </summary>
    private static void Shuttle(GameObject item, ItemManager im, List<GameObject> followUps, GameObject meteor, GameObject lightning)
    {
        var s = item.AddComponent<ShuttleKok>();
        s.itemManager = im;
        s.listKokHit = followUps;
        s.contKok = item;
        s.mr = item.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!;
        s.tr = item.GetComponent<TrailRenderer>();
        s.audioSource = item.GetComponent<AudioSource>()!;
        s.meteor = meteor;
        s.lightning = lightning;
    }

    // Resting on the floor behind the far baseline until a strike sends it back over the net.
    private static GameObject FollowUp(Scene scene, GameObject container, ItemManager im, int i)
    {
        var go = scene.CreateObject($"KokHit{i + 1}", container);
        // Spreads the pool along x in steps of 0.5: index 0 lies at -3.5 and index 13 at 3.0.
        go.transform.position = new Vector3(-3.5f + i * 0.5f, 0.2f, -12.5f);
        // Pitched down, so that its push backwards goes up and back over the net.
        go.transform.eulerAngles = new Vector3(28f, 0f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.drag = 0.3f;
        go.AddComponent<BoxCollider>().size = new Vector3(0.18f, 0.18f, 0.18f);
        // Here the renderer sits on the object itself, without a "Model" child, so the child 0
        // lookups used for launched items do not apply to follow-ups.
        var r = go.AddComponent<MeshRenderer>();
        ShuttleModel(r);
        var hit = go.AddComponent<ShuttleKokHit>();
        hit.rb = rb;
        hit.itemManager = im;
        return go;
    }

    // Cork towards local −Z: the launch turns the model half a turn about X, so it leads the flight.
    private static void ShuttleModel(MeshRenderer r)
    {
        r.material = new Material(Color.white, "Feathers");
        r.AddPart(PrimitiveType.Sphere, new Vector3(0f, 0f, -0.12f), new Vector3(0.15f), new Material(Cork, "Cork"));
        // The quarter turn takes the cone's own +Y axis to −Z, towards the cork, so the 0.18 given
        // for Y becomes its extent along the flight axis.
        r.AddPart(PrimitiveType.Cone, new Vector3(0f, 0f, 0.08f), new Vector3(0.3f, 0.18f, 0.3f)).rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
    }

    private static void DurianModel(MeshRenderer r)
    {
        r.material = new Material(new Color(0.369f, 0.42f, 0.122f), "DurianSkin");
        r.AddPart(PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.42f, 0.46f, 0.42f));
        var spike = new Material(new Color(0.478f, 0.545f, 0.165f), "DurianSpike");
        Shapes.Spikes(r, 22, 0.22f, new Vector3(0.07f, 0.05f, 0.07f), spike);
    }

    private static void StarModel(MeshRenderer r)
    {
        r.material = new Material(UiKit.Violet, "Special");
        r.AddPart(PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.26f));
        for (int i = 0; i < 5; i++)
        {
            // Sine for x and cosine for y start the points at the top and go round towards +X: i =
            // 0 gives (0, 1), i = 1 is 72 degrees on and gives about (0.95, 0.31).
            float a = i * MathF.Tau / 5f;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            r.AddPart(PrimitiveType.Cone, dir * 0.18f, new Vector3(0.14f, 0.12f, 0.1f)).rotation = Shapes.FromUp(dir);
        }
    }

    /// <summary>
    /// Makes one hidden particle template; only the colours and the count vary between bursts.
    /// </summary>
    private static GameObject Burst(Scene scene, string name, Color from, Color to, int count)
    {
        var go = scene.CreateObject(name);
        var b = go.AddComponent<ParticleBurst>();
        b.count = count;
        b.speed = 3.2f;
        b.lifetime = 0.7f;
        b.size = 0.08f;
        b.color = from;
        b.endColor = to;
        b.endSizeFactor = 0.3f;
        b.gravity = new Vector3(0f, -4f, 0f);
        // Longer than the particle lifetime of 0.7 seconds, so that removal does not cut the fade
        // short. Raise both together.
        go.AddComponent<TimedRemoval>().seconds = 1.2f;
        // Left inactive so that the template does not play or time itself out; what is taken from
        // it has to be activated.
        go.SetActive(false);
        return go;
    }

    // A meteor falls from above the camera onto the court; its aim points are behind the camera.
    private static GameObject Meteor(Scene scene, AudioClip fall, AudioClip blast)
    {
        var go = scene.CreateObject("Meteor");
        go.transform.position = new Vector3(0f, 6.5f, 8.5f);
        var r = go.AddComponent<MeshRenderer>();
        r.shape = PrimitiveType.Sphere;
        r.material = new Material(new Color(1f, 0.45f, 0.12f), "Meteor") { unlit = true };
        go.transform.localScale = new Vector3(0.45f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.startWidth = 0.4f;
        trail.startColor = new Color(1f, 0.8f, 0.3f, 0.9f);
        trail.endColor = new Color(1f, 0.2f, 0.05f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        // Without gravity the flight keeps the straight line that its push gives it.
        rb.useGravity = false;
        // The aim points lie higher and further along +Z than the meteor. The line from the middle
        // one (0, 10, 15) through the start (0, 6.5, 8.5) runs on down to the floor at about z =
        // -3.6.
        var targets = new List<GameObject>();
        foreach (var p in new[] { new Vector3(-3f, 9.5f, 14f), new Vector3(0f, 10f, 15f), new Vector3(3f, 9.5f, 14f) })
            targets.Add(LegacyWorld.Point(scene, "TargetMeteor", p).gameObject);
        var flight = go.AddComponent<KokMeteorManager>();
        flight.listTarget = targets;
        flight.power = 900f;
        flight.rigidbody = rb;
        var sound = go.AddComponent<AudioSource>();
        var m = go.AddComponent<MeteorManager>();
        m.audioSource = sound;
        // The order counts, as the list carries no names: index 0 is the fall, index 1 the blast.
        m.listClip = new List<AudioClip> { fall, blast };
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Draws the bolt as a chain of thin boxes from a height of 7 down to the floor, and leaves it
    /// inactive like the bursts.
    /// </summary>
    private static GameObject Lightning(Scene scene)
    {
        var go = scene.CreateObject("Petir");
        go.transform.position = new Vector3(0f, 0f, -1.5f);
        var r = go.AddComponent<MeshRenderer>();
        r.material = new Material(new Color(0.75f, 0.95f, 1f), "Lightning") { unlit = true };
        // Six points give five boxes. Neighbouring points must differ, because normalizing a
        // zero-length step gives NaN and would spoil the rotation.
        var points = new[] { new Vector3(0f, 7f, 0f), new(0.5f, 5.5f, 0f), new(-0.3f, 4f, 0f), new(0.4f, 2.6f, 0f), new(-0.1f, 1.2f, 0f), new(0.1f, 0f, 0f) };
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var dir = b - a;
            // Each box is centred between its two points, stretched along Y to their distance and
            // turned to their direction. The first goes from (0, 7) to (0.5, 5.5): centre (0.25,
            // 6.25), length about 1.58.
            r.AddPart(PrimitiveType.Cube, (a + b) / 2f, new Vector3(0.06f, dir.Length(), 0.06f)).rotation = Shapes.FromUp(Vector3.Normalize(dir));
        }
        go.AddComponent<TimedRemoval>().seconds = 0.25f;
        go.SetActive(false);
        return go;
    }
}
