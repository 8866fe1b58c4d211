/*
 * Checks that a pooled effect hides itself through its own scheduled call: a copy is shown and
 * timed out while its template stays active, then the template is shown and timed out too.
 */
using System.Numerics;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Tests.Game;

/// <summary>Pooled objects make their scheduled calls with the object; a copy's calls act on the copy.</summary>
public sealed class PooledCallTests
{
    [Fact]
    public void A_copied_effect_hides_itself_and_not_its_template()
    {
        GameObject template = null!;
        var host = TestServices.Host(s =>
        {
            template = s.CreateObject("EffectPuff");
            template.AddComponent<KavutoEffectPuff>();
        });
        host.RunFrames(1);
        var copy = host.scene.Instantiate(template);
        copy.GetComponent<KavutoEffectPuff>()!.SetPositionSameAtCursor(new Vector3(1f, 2f, 3f));
        host.RunSeconds(KavutoEffect.ShowSeconds + 0.1f);
        Assert.True(template.activeSelf);
        Assert.False(copy.activeSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.transform.position);

        // The template can still hide by its own call, so its staying active above shows that the
        // copy's call did not reach it.
        template.GetComponent<KavutoEffectPuff>()!.SetPositionSameAtCursor(Vector3.Zero);
        host.RunSeconds(KavutoEffect.ShowSeconds + 0.1f);
        Assert.False(template.activeSelf);
    }
}
