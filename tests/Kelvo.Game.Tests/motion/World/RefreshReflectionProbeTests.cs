/*
 * Checks that attaching the refresher to an unrelated object leaves exactly one render request on
 * the probe, aimed at the supplied texture or at the probe's own.
 */
using Kelvo.Platform;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion.World;

public class RefreshReflectionProbeTests
{
    [Theory]
    [InlineData(true)]   // into the texture it was given
    [InlineData(false)]  // into the probe's own atlas
    public void When_created_it_has_the_probe_render_once_into_the_given_texture_or_its_own(bool withTexture)
    {
        var engine = new Engine();
        var probeObject = new SceneObject("Probe");
        // Kept inactive until RenderOnCreate is off, so that waking the probe queues no request
        // that could be mistaken for the refresher's.
        probeObject.SetActive(false);
        var probe = probeObject.AddComponent<ReflectionProbe>();
        probe.RenderOnCreate = false;
        probe.Resolution = 16;
        probeObject.SetActive(true);
        Assert.False(probe.RenderPending);
        var given = new RenderTexture(90, 60);

        Authored.Attach<RefreshReflectionProbe>(new SceneObject("Refresh"), ("_reflectionProbe", probe), ("_renderTexture", withTexture ? given : null));

        // Taking a request clears it, so the second call shows that only one was made.
        Assert.True(probe.TakeRenderRequest());
        Assert.False(probe.TakeRenderRequest());
        if (withTexture) Assert.Same(given, probe.Texture);
        else Assert.Equal((null, 48, 32), ((RenderTexture?)probe.TargetTexture, probe.Texture.Width, probe.Texture.Height));
    }
}
