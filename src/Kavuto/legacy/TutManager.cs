using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>The start hint: fades out by a fixed amount each frame once play begins, and never comes back in this scene.</summary>
public sealed class TutManager : Component
{
    public bool isTutIn;
    public UiImage img = null!;
    public float speedAlpha = 2f;

    public void SetTutIn() => isTutIn = true;

    protected internal override void Update()
    {
        if (!isTutIn) return;
        if (img.alpha > 0f) img.alpha -= speedAlpha;
        else isTutIn = false;
        // The hint's words fade with it.
        foreach (var text in texts) text.alpha = img.alpha;
    }

    private UiText[] texts = Array.Empty<UiText>();

    protected internal override void Start()
    {
        var found = new List<UiText>();
        img.gameObject.GetComponentsInChildren(found, includeInactive: true);
        texts = found.ToArray();
    }
}
