using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// A stop-time skill icon, one per slot. Collecting one (a special item strike) places it at the
/// pointer; it shows there. Its flight to the slot and its use come with the skill itself.
/// </summary>
public sealed class IconSpecialSkillStopTime : Component
{
    public float timeTween = 1f;
    public EaseType easetype = EaseType.spring;
    public List<GameObject> listContainerIcon = new();
    public UiImage image = null!;
    private KavutoGameManager? kavutoGameManager;

    protected internal override void Start() =>
        kavutoGameManager = scene.Find(KavutoGameManager.ObjectName)?.GetComponent<KavutoGameManager>();

    public void SetPositionSameAtCursor(Vector3 screenPosition)
    {
        image.raycastTarget = false;
        transform.position = screenPosition;
        gameObject.SetActive(true);
    }
}
