/*
 * Scans the engine, game and test assemblies by reflection and compares, for each type derived
 * from Component, the hooks it overrides with the phase interfaces it implements. A mismatch in
 * either direction is collected, so one run reports the full list.
 */
using System.Reflection;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Engine;

public class ComponentPhaseTests
{
    /// <summary>
    /// The trigger hooks share one interface, so overriding any one of them is enough to justify
    /// declaring it.
    /// </summary>
    static readonly (string hook, Type phase)[] Phases =
    {
        ("Update", typeof(IUpdate)), ("LateUpdate", typeof(ILateUpdate)), ("FixedUpdate", typeof(IFixedUpdate)),
        ("OnTriggerEnter", typeof(ITriggerEvents)), ("OnTriggerStay", typeof(ITriggerEvents)), ("OnTriggerExit", typeof(ITriggerEvents)),
    };

    static bool Overrides(Type t, string hook)
    {
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Inherited methods are returned too, so an override in a middle class counts for its
        // subclasses, just as the interface does. The base definition check leaves out a method
        // that merely reuses a hook's name.
        foreach (var m in t.GetMethods(F))
            if (m.Name == hook && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                return true;
        return false;
    }

    // The runtime calls a hook only for a type that declares its phase: an override without it would never run.
    [Fact]
    public void Every_component_that_overrides_a_frame_hook_declares_its_phase_and_no_other()
    {
        var problems = new List<string>();
        foreach (var asm in new[] { typeof(Component).Assembly, typeof(GameManager).Assembly, typeof(ComponentPhaseTests).Assembly })
            foreach (var t in asm.GetTypes())
            {
                if (!typeof(Component).IsAssignableFrom(t) || t == typeof(Component)) continue;
                foreach (var phase in Phases.Select(p => p.phase).Distinct())
                {
                    bool overrides = Phases.Where(p => p.phase == phase).Any(p => Overrides(t, p.hook));
                    bool declares = phase.IsAssignableFrom(t);
                    if (overrides != declares)
                        problems.Add($"{t.FullName}: {(overrides ? "overrides the hook of " + phase.Name + " without declaring it" : "declares " + phase.Name + " with no hook")}");
                }
            }
        Assert.Empty(problems);
    }
}
