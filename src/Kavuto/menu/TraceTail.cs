using Kavuto.Platform;

namespace Kavuto.Menu;

/// <summary>Shows the last few lines of a long text (the sign-in trace) in its own text widget.</summary>
public sealed class TraceTail : Component
{
    public UiText? source;
    public int lines = 4;

    private string? shownFor;

    protected internal override void Update()
    {
        var text = source?.text;
        if (text == null || ReferenceEquals(text, shownFor)) return;
        shownFor = text;
        int end = text.Length, cut = end;
        for (int n = 0; n < lines && cut > 0; n++) cut = text.LastIndexOf('\n', cut - 1);
        GetComponent<UiText>()!.text = cut < 0 ? text : text[(cut + 1)..];
    }
}
