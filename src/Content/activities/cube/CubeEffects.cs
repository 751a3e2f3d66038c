/*
 * Builds the particle systems and sound nodes that the cube scene needs once the cube itself
 * exists. Each effect method makes a node through EffectNode, moves it in front of the cube and
 * attaches a ParticleSystem configured by Sparkles, so the look is shared and only rate, speed,
 * life, size and shape differ. The opening spiral runs by itself, while the spin and burst nodes
 * are returned for CubeScene to hand to RotateAround on the camera.
 */
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Activities.Cube;

/// <summary>The cube scene's sparkles and its named sound nodes.</summary>
public static class CubeEffects
{
    /// <summary>
    /// Sits above the piece cards (3), their tiles (4) and the clone's tiles (5); the demonstration
    /// finger takes this value plus one.
    /// </summary>
    public const int ParticleOrder = 6;

    /// <summary>
    /// Sparkles picks these by index (1, 0, 5, 4, 3, 2), so reordering the array changes the colour
    /// run and shortening it breaks the gradient.
    /// </summary>
    private static readonly Color[] Rainbow =
        [Color.FromHex("#FF6B6B"), Color.FromHex("#FFD23F"), Color.FromHex("#7BD44C"), Color.FromHex("#5EC8F2"), Color.FromHex("#9B6BFF"), Color.FromHex("#FF7EB6")];

    /// <summary>The swirl of sparkles around the cube while the scene opens.</summary>
    public static void OpeningSpiral(Scene scene, Vector3 at)
    {
        var node = EffectNode(scene, "ParticleSpiral");
        // The camera is on the negative z side, so 0.9 puts the sparkles just before the front
        // face, which lies 0.71 from the centre.
        node.Transform.LocalPosition = at + new Vector3(0, 0, -0.9f);
        node.Add(Sparkles(rate: 45, speed: (1.2f, 2.2f), life: (0.6f, 1.1f), size: (0.1f, 0.22f), shape: ParticleShape.Circle, radius: 0.9f, looping: true, play: true));
    }

    /// <summary>The sparkles that fly off the spinning cube (played by the finale).</summary>
    public static Node SpinSparkles(Scene scene, Vector3 at)
    {
        var node = EffectNode(scene, "CubeParticle");
        node.Transform.LocalPosition = at + new Vector3(0, -0.2f, -0.9f);
        node.Add(Sparkles(rate: 70, speed: (1.5f, 3f), life: (0.5f, 0.9f), size: (0.08f, 0.2f), shape: ParticleShape.Circle, radius: 0.8f, looping: true, play: false));
        return node;
    }

    /// <summary>The burst when the cube breaks: shown by activating its node.</summary>
    public static Node Burst(Scene scene, Vector3 at)
    {
        var node = EffectNode(scene, "Burst");
        node.Transform.LocalPosition = at + new Vector3(0, -0.2f, -0.9f);
        var burst = Sparkles(rate: 0, speed: (2f, 5f), life: (1.2f, 2f), size: (0.15f, 0.35f), shape: ParticleShape.Point, radius: 0.1f, looping: false, play: true);
        // With a rate of 0 these 120 sparkles at time 0 are the whole effect; they fit under the
        // cap of 200 set in Sparkles.
        burst.bursts = [new ParticleBurst(0f, 120)];
        burst.gravityModifier = 0.25f;
        burst.duration = 2f;
        node.Add(burst);
        // Left inactive so that the burst, which plays on awake, waits for its activation.
        node.SetActive(false);
        return node;
    }

    private static Node EffectNode(Scene scene, string name)
    {
        var node = scene.CreateNode(name);
        // The main camera's mask leaves this layer out and EffectsCamera draws nothing else.
        node.Layer = CubeScene.EffectsLayer;
        return node;
    }

    /// <summary>
    /// Returns the system unattached, which lets Burst adjust it before adding it to a node.
    /// </summary>
    private static ParticleSystem Sparkles(float rate, (float, float) speed, (float, float) life, (float, float) size,
        ParticleShape shape, float radius, bool looping, bool play) => new()
    {
        sprite = CubeArt.World("cube/Star.svg", 64, 64),
        rateOverTime = rate,
        startSpeed = new FloatRange(speed.Item1, speed.Item2),
        startLifetime = new FloatRange(life.Item1, life.Item2),
        startSize = new FloatRange(size.Item1, size.Item2),
        startRotation = new FloatRange(0, 360),
        rotationSpeed = new FloatRange(-180, 180),
        startColor = new ColorRange(Color.White, Color.White),
        // Each sparkle runs through the rainbow and fades at the end of its life.
        colorOverLifetime = new Gradient((0f, Rainbow[1]), (0.2f, Rainbow[0]), (0.4f, Rainbow[5]), (0.6f, Rainbow[4]), (0.8f, Rainbow[3]), (1f, Rainbow[2].WithAlpha(0))),
        shape = shape,
        radius = radius,
        looping = looping,
        playOnAwake = play,
        maxParticles = 200,
        simulationSpace = SimulationSpace.World,
        sortingOrder = ParticleOrder,
    };

    /// <summary>The sound nodes the cube's components find by name.</summary>
    public static void SoundNodes(Scene scene)
    {
        // Components look these nodes up by name, so a renamed node would not be found.
        scene.CreateNode("rotSound").Add(new AudioSource { clip = SoundLibrary.Clip("CubeTurn"), playOnAwake = false, volume = 0.6f });
        scene.CreateNode("cubeBoom").Add(new AudioSource { clip = SoundLibrary.Clip("CubeBoom"), playOnAwake = false });
        scene.CreateNode("End2").Add(new Sound { clip = SoundLibrary.Clip("LevelComplete") });
        scene.CreateNode("Photo").Add(new Sound { clip = SoundLibrary.Clip("CubePhoto"), volume = 0.8f });
    }
}
