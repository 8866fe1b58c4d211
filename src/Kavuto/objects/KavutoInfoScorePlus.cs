using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// A floating score text ("+1", "-1"). It sits on a child of the object that is moved: placing it
/// writes the text and colour, moves the parent to the screen position and shows both. It never
/// hides itself; the scene's animation on it does.
/// </summary>
public sealed class KavutoInfoScorePlus : Component
{
    public UiText textScore = null!;

    public void SetPositionSameAtCursor(Vector3 screenPosition, string text, Color color)
    {
        textScore.text = text;
        textScore.color = color;
        var holder = transform.parent?.gameObject ?? gameObject;
        holder.transform.position = screenPosition;
        holder.SetActive(true);
        gameObject.SetActive(true);
    }
}
