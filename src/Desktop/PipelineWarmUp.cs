using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace LittleWorlds.Desktop;

/// <summary>
/// Draws one quad off screen with the renderer's effect and states while the window waits for the game, so
/// that the driver's first-draw work (a software renderer compiles its shaders then) is done before the first
/// frame instead of in it.
/// </summary>
internal static class PipelineWarmUp
{
    public static void Run(GraphicsDevice device)
    {
        using var effect = GpuRenderer.MakeEffect(device);
        using var target = new RenderTarget2D(device, 4, 4, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        using var white = new Texture2D(device, 1, 1);
        white.SetData([0xFFFFFFFFu]);
        var batch = new QuadBatch(device, effect, t => effect.Texture = t);
        device.SetRenderTarget(target);
        device.Viewport = new Viewport(0, 0, 4, 4);
        device.Clear(XnaColor.Transparent);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, 4, 0, 4, -1f, 1f);
        foreach (var sampler in (SamplerState[])[SamplerState.LinearClamp, SamplerState.PointClamp])
            batch.Add(white, sampler, new XnaVector3(0, 0, 0), new XnaVector3(4, 0, 0), new XnaVector3(4, 4, 0), new XnaVector3(0, 4, 0), 0, 0, 1, 1, XnaColor.White);
        batch.Flush();
        device.SetRenderTarget(null);
    }
}
