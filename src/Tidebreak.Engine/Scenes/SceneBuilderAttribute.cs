using System.Reflection;

namespace Tidebreak.Engine;

/// <summary>
/// Marks a static method <c>void Build(Scene scene)</c> as the builder of a named scene, so each scene lives in
/// its own file and the host finds them all by scanning an assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class SceneBuilderAttribute(string name) : Attribute
{
    public string Name { get; } = name;

    /// <summary>Registers every marked builder of the assembly with the world's scene manager.</summary>
    public static int RegisterAll(World world, Assembly assembly)
    {
        int n = 0;
        foreach (var type in assembly.GetTypes())
        {
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                foreach (var attr in m.GetCustomAttributes<SceneBuilderAttribute>())
                {
                    var ps = m.GetParameters();
                    if (ps.Length != 1 || ps[0].ParameterType != typeof(Scene) || m.ReturnType != typeof(void))
                        throw new InvalidOperationException($"{type.Name}.{m.Name} must be 'static void {m.Name}(Scene scene)' to build scene '{attr.Name}'.");
                    var build = m.CreateDelegate<Action<Scene>>();
                    world.Scenes.Register(attr.Name, build);
                    n++;
                }
            }
        }
        return n;
    }
}
