/*
 * Builds effect objects ahead of use and leaves each one switched off, handing back the component
 * that stands for it. Simple makes one object with a configured particle burst and an effect
 * component of the caller's type. Judgement starts from Simple's result and hangs a second burst,
 * three words and a picture per word beneath it, while Meteor assembles its own tree. Nothing is
 * remembered between calls, so each call creates new objects; only the pictures come through the
 * engine's resource cache.
 */
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The pooled world effects: particle bursts, the judgement burst with its three words (each its
/// own colour, size and word, so that none is told apart by colour alone), and the meteor.
/// </summary>
internal static class Bursts
{
    public static readonly Color PerfectColor = Color.FromHex("#FFD23F");
    public static readonly Color GoodColor = Color.FromHex("#3FD0FF");
    public static readonly Color BadColor = Color.FromHex("#B0B7C3");

    /// <summary>
    /// The type argument picks which effect component sits beside the burst, so one recipe serves
    /// several effects. The result comes back inactive, and the caller has to activate its object
    /// to show it.
    /// </summary>
    public static T Simple<T>(Scene scene, GameObject parent, string name, Color color, Color endColor, int count, float speed, float size,
        bool hemisphere = false) where T : KavutoEffect, new()
    {
        var go = scene.CreateObject(name, parent);
        var burst = go.AddComponent<ParticleBurst>();
        burst.count = count;
        burst.speed = speed;
        burst.size = size;
        burst.lifetime = 0.7f;
        burst.color = color;
        // Any alpha in the caller's end colour is dropped here, so particles fade to fully
        // transparent.
        burst.endColor = endColor.WithAlpha(0f);
        burst.endSizeFactor = 0.3f;
        burst.gravity = new Vector3(0f, -3f, 0f);
        burst.hemisphere = hemisphere;
        burst.Reserve();
        var effect = go.AddComponent<T>();
        go.SetActive(false);
        return effect;
    }

    public static KavutoEffectShuttleCock Judgement(Scene scene, GameObject parent, string name, int index)
    {
        var effect = Simple<KavutoEffectShuttleCock>(scene, parent, name, Color.FromHex("#FFF4C2"), Color.FromHex("#FF8A1F"), 26, 2.4f, 0.1f);
        // The order is bad, good, perfect, and the Shape calls below pick words by position, so
        // reorder both together.
        effect.listTextStats = new List<GameObject>
        {
            Word(scene, effect.gameObject, "TextBad", "BAD", BadColor, 0.3f),
            Word(scene, effect.gameObject, "TextGood", "GOOD", GoodColor, 0.4f),
            Word(scene, effect.gameObject, "TextPerfect", "PERFECT!", PerfectColor, 0.52f),
        };
        // Simple leaves this setting alone, so it is turned off here, as for the sparks below:
        // activating the object must not start either burst by itself.
        effect.GetComponent<ParticleBurst>()!.playOnEnable = false;
        var sparks = scene.CreateObject("Sparks", effect.gameObject).AddComponent<ParticleBurst>();
        sparks.count = 24;
        sparks.speed = 5.2f;
        sparks.size = 0.06f;
        sparks.lifetime = 0.45f;
        sparks.color = Color.white;
        sparks.endColor = PerfectColor.WithAlpha(0f);
        sparks.gravity = new Vector3(0f, -2f, 0f);
        sparks.playOnEnable = false;
        sparks.Reserve();
        // The index shifts the seed, so bursts built with different indices get different random
        // sequences: index 0 uses 7919, index 1 uses 7920.
        sparks.randomSource = new SeededRandom(7919 + index);
        var look = effect.gameObject.AddComponent<JudgementBurstLook>();
        look.sparks = sparks;
        // Each word with its shape above it: a cross, a ring, a star.
        var cache = ResourceCache.For(scene.engine);
        Shape(scene, effect.listTextStats[0], JudgementShapes.Cross(cache), BadColor, 0.3f);
        Shape(scene, effect.listTextStats[1], JudgementShapes.Ring(cache), GoodColor, 0.4f);
        Shape(scene, effect.listTextStats[2], GamePictures.Star(cache), Color.white, 0.6f);
        return effect;
    }

    /// <summary>
    /// The picture is a child of its word, so it appears, hides and scales with it. The lift grows
    /// with the size: 0.3 sits 0.315 above the word, 0.6 sits 0.63.
    /// </summary>
    private static void Shape(Scene scene, GameObject word, Texture2D picture, Color tint, float size)
    {
        var go = scene.CreateObject("Bentuk", word);
        go.transform.localPosition = new Vector3(0f, size * 1.05f, 0f);
        var sprite = go.AddComponent<WorldSprite>();
        sprite.sprite = picture;
        sprite.color = tint;
        sprite.size = new Vector2(size, size);
    }

    private static GameObject Word(Scene scene, GameObject parent, string name, string word, Color color, float size)
    {
        var go = scene.CreateObject(name, parent);
        // The words share this one spot and would overlap if shown together.
        go.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        var text = go.AddComponent<WorldText>();
        text.text = word;
        text.size = size;
        text.color = color;
        go.AddComponent<WordPop>();
        // Each word is off in its own right, so activating the burst's object reveals none until a
        // word is activated too.
        go.SetActive(false);
        return go;
    }

    /// <summary>A fireball that drops onto the far court and bursts there.</summary>
    public static MeteorManager Meteor(Scene scene, GameObject parent, string name, int i)
    {
        var go = scene.CreateObject(name, parent);
        var meteor = go.AddComponent<MeteorManager>();
        meteor.audioSource = go.AddComponent<AudioSource>();
        meteor.listClip = new List<AudioClip> { GameSounds.Get(GameSounds.Swing), GameSounds.Get(GameSounds.SpecialHit) };
        var ball = Shapes.Shape(scene, "Fireball", go, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.7f), Color.FromHex("#FF8A1F"));
        ball.material.unlit = true;
        var trail = ball.gameObject.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        trail.startWidth = 0.6f;
        trail.startColor = new Color(1f, 0.8f, 0.3f, 0.9f);
        trail.endColor = new Color(1f, 0.2f, 0.05f, 0f);
        var blast = scene.CreateObject("Blast", go);
        var burst = blast.AddComponent<ParticleBurst>();
        burst.count = 40;
        burst.speed = 4f;
        burst.size = 0.25f;
        burst.lifetime = 0.9f;
        burst.color = new Color(1f, 0.85f, 0.3f);
        burst.endColor = new Color(1f, 0.2f, 0.05f, 0f);
        burst.hemisphere = true;
        burst.Reserve();
        // Switched off separately from the root, so activating the meteor shows the fireball
        // without the blast.
        blast.SetActive(false);
        var fall = go.AddComponent<MeteorFall>();
        // Spreads landings over four columns and three rows, repeating after 12 indices. For
        // example, i = 5 gives column 1 and row 2, so x = -0.7 and z = 4.6. A negative index would
        // land outside this grid.
        fall.landing = new Vector3(-2f + 1.3f * (i % 4), 0.2f, 3f + 0.8f * (i % 3));
        go.SetActive(false);
        return meteor;
    }
}
