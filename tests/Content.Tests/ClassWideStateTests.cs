using System.Reflection;
using System.Runtime.CompilerServices;
using LittleWorlds.Content;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests;

/// <summary>
/// Class-wide game state lives in the runtime: a static field that can change, or a static readonly one
/// holding runtime objects, would be shared by every runtime in the process.
/// </summary>
public sealed class ClassWideStateTests
{
    private static readonly Assembly[] GameAssemblies = [typeof(SnapScrolling).Assembly, typeof(GameContent).Assembly];

    [Fact]
    public void No_mutable_static_field_remains_in_game_or_content()
    {
        var faults = new List<string>();
        foreach (var assembly in GameAssemblies)
        foreach (var type in assembly.GetTypes())
        {
            // The compiler's lambda and state-machine holders cache delegates, not game state.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(all))
            {
                if (field.IsLiteral) continue;
                var name = $"{type.FullName}.{field.Name}";
                if (!field.IsInitOnly) faults.Add($"{name} can be assigned");
                else if (HoldsRuntimeObjects(field.FieldType)) faults.Add($"{name} holds {field.FieldType.Name}, a runtime object");
            }
        }
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>Nodes, components, sprites, textures, clips and collections of them belong to one runtime.</summary>
    private static bool HoldsRuntimeObjects(Type type)
    {
        if (type.IsArray) return HoldsRuntimeObjects(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericArguments().Any(HoldsRuntimeObjects)) return true;
        return typeof(Node).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
            || typeof(Sprite).IsAssignableFrom(type) || typeof(Texture).IsAssignableFrom(type) || typeof(AudioClip).IsAssignableFrom(type)
            || typeof(Random).IsAssignableFrom(type) || type.Name.EndsWith("Cache", StringComparison.Ordinal)
            || (type.IsInterface && GameAssemblies.Contains(type.Assembly));
    }
}
