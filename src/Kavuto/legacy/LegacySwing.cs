using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>The characters' answer to a strike of any item: the coach claps, the player swings by where the item was struck.</summary>
public static class LegacySwing
{
    /// <summary>Height at and above which a strike is a jump smash rather than a lob.</summary>
    public const float HighStrike = 2f;

    public static string TriggerFor(float x, float y)
    {
        if (x == 0f) return "MidJumpSmash";
        if (y >= HighStrike) return x < 0f ? "RightJumpSmash" : "LeftJumpSmash";
        return x < 0f ? "RightLob" : "LeftLob";
    }

    public static void Play(ItemManager itemManager, Transform item)
    {
        var p = item.position;
        itemManager.pakGormanAnimator.SetTrigger("Clap");
        itemManager.taviAnimator.SetTrigger(TriggerFor(p.X, p.Y));
    }

    /// <summary>Copies <paramref name="template"/> at <paramref name="position"/> with the template's rotation, optionally under a parent, and activates it.</summary>
    public static GameObject CopyAt(GameObject template, System.Numerics.Vector3 position, Transform? parent = null)
    {
        var copy = template.scene.Instantiate(template, parent ?? template.transform.parent);
        copy.transform.position = position;
        copy.transform.rotation = template.transform.rotation;
        copy.SetActive(true);
        return copy;
    }
}
