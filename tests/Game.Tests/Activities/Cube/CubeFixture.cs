using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Activities.Cube;

/// <summary>A cube as the game lays it out: six faces 0.71 from the centre, the named sound and particle nodes.</summary>
internal static class CubeFixture
{
    public static readonly (Vector3 Position, Vector3 Euler)[] Sides =
    [
        (new(0, 0, -0.5f), new(0, 0, 0)), (new(0.5f, 0, 0), new(0, -90, 0)), (new(0, 0, 0.5f), new(0, 180, 0)),
        (new(-0.5f, 0, 0), new(0, 90, 0)), (new(0, 0.5f, 0), new(90, 0, 0)), (new(0, -0.5f, 0), new(-90, 0, 0)),
    ];

    public static Rotate Cube(Scene scene, string name = "Cube")
    {
        scene.CreateNode("rotSound").Add(new AudioSource { playOnAwake = false });
        scene.CreateNode("ParticleSpiral").Add(new ParticleSystem { rateOverTime = 5 });
        var cube = scene.CreateNode(name);
        cube.Transform.LocalScale = new Vector3(1.42f);
        cube.Add(new BoxCollider3D { size = Vector3.One });
        for (var i = 0; i < 6; i++)
        {
            var face = PicturesTests.FaceFixture(cube.CreateChild($"Face{i + 1}"), 4, 1);
            face.tag = i + 1;
            face.Transform.LocalPosition = Sides[i].Position;
            face.Transform.LocalRotation = Mathx.Euler(Sides[i].Euler);
        }
        return cube.Add(new Rotate());
    }

    /// <summary>The offset of a face from the cube's centre, rounded to the side it is on.</summary>
    public static Vector3 Side(Rotate cube, int face)
    {
        var d = cube.Node.GetChild(face - 1).Transform.Position - cube.Transform.Position;
        return new Vector3(float.Round(d.X / 0.71f), float.Round(d.Y / 0.71f), float.Round(d.Z / 0.71f));
    }

    /// <summary>Quarter turns the cube has made from where it started.</summary>
    public static int QuarterTurns(Rotate cube) => (int)float.Round(Mathx.Angle(Quaternion.Identity, cube.Transform.LocalRotation) / 90f);
}
