using System.Numerics;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>
/// Builds the scene content that a bubble level plays on: the main camera, the game canvas drawn by it
/// (one canvas unit is 0.01 world units, so the field's bodies live in world units), the bubble and
/// effect pools with their holders, and the sound system with its effect players.
/// </summary>
public static class BubbleField
{
    /// <summary>Half the canvas height in world units: 1080 canvas units fill 10.8 world units.</summary>
    public const float CameraSize = 5.4f;
    private const float CameraDistance = 10f;

    public const int ColorBubblesInAdvance = 80;
    public const int BombsInAdvance = 8;
    public const int BigBombsInAdvance = 4;
    public const int EffectsInAdvance = 2;

    public static BubbleFieldParts Build(Scene scene, BubbleSprites sprites)
    {
        BubbleLayers.Define(scene.Runtime);

        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = "MainCamera";
        cameraNode.Transform.Position = new Vector3(0f, 0f, -CameraDistance);
        var camera = cameraNode.Add(new Camera { orthographic = true, orthographicSize = CameraSize, clearColor = new Color(0.37f, 0.78f, 0.95f) });

        var canvasNode = scene.CreateNode("GameCanvas");
        var canvas = canvasNode.Add(new Canvas { renderMode = RenderMode.ScreenSpaceCamera, worldCamera = camera, planeDistance = CameraDistance });

        // Pools sit at the top of the scene at scale 1: copies keep the template's own scale, and
        // a bubble taken out is placed in the level with its local values.
        var bubblePool = BuildBubblePools(scene, sprites);
        var fxPool = BuildFxPools(scene, sprites);
        var sound = BuildSoundSystem(scene);
        _ = canvas.RectTransform;
        return new BubbleFieldParts(camera, canvas, bubblePool, fxPool, sound);
    }

    private static BubblePool BuildBubblePools(Scene scene, BubbleSprites sprites)
    {
        var holder = scene.CreateNode("BubblePool");
        var pools = holder.Add(new BubblePool());
        pools.ColorBubblePools.Add(Pool(holder, "ColorBubbles", BubbleTemplates.ColorBubble(sprites), ColorBubblesInAdvance));
        pools.BoosterBubblePools.Add(Pool(holder, "Bombs", BubbleTemplates.Bomb(sprites), BombsInAdvance));
        pools.BoosterBubblePools.Add(Pool(holder, "BigBombs", BubbleTemplates.BigBomb(sprites), BigBombsInAdvance));
        return pools;
    }

    private static FxPool BuildFxPools(Scene scene, BubbleSprites sprites)
    {
        var holder = scene.CreateNode("FxPool");
        var fx = holder.Add(new FxPool());
        foreach (var color in Enum.GetValues<ColorBubbleType>())
            fx.ColorBubbleParticlePools.Add(Pool(holder, "Pop_" + color, BubbleTemplates.Pop(sprites, (int)color), EffectsInAdvance));
        foreach (var type in Enum.GetValues<BoosterBubbleType>())
            fx.BoosterBubbleParticlePools.Add(Pool(holder, "Explosion_" + type, BubbleTemplates.BoosterExplosion(sprites, type), EffectsInAdvance));
        fx.FxParticlePools.Add(Pool(holder, "MergeFx", BubbleTemplates.MergeFx(sprites), EffectsInAdvance));
        fx.BlockerBubbleParticlePools.Add(Pool(holder, "IceBreak", BubbleTemplates.IceBreak(sprites), EffectsInAdvance));
        // Effect pools are not under the bubble pools, so nothing else fills them; a few in advance
        // spare the first pops from making nodes.
        holder.Add(new PoolWarmer());
        return fx;
    }

    private static SoundSystem BuildSoundSystem(Scene scene)
    {
        var node = scene.CreateNode("SoundSystem");
        var player = new Node("SoundFx");
        player.Add(new AudioSource { playOnAwake = false });
        player.Add(new SoundFx());
        node.Add(new ObjectPool { Template = player, InitialSize = 6 });
        return node.Add(new SoundSystem { Collections = [BubbleSounds.Effects()] });
    }

    private static ObjectPool Pool(Node holder, string name, Node template, int initialSize)
    {
        var node = holder.CreateChild(name);
        return node.Add(new ObjectPool { Template = template, InitialSize = initialSize });
    }
}
