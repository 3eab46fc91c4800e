namespace Strikeline.Engine.Scenes;

/// <summary>
/// How to build one scene of the build list: its name and the stages that lay out its objects.
/// A synchronous load runs every stage at once; an asynchronous load runs a stage or more a frame
/// (as the world's frame budget allows), which is what its progress reports.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, params Action<Scene>[] stages)
    {
        if (stages.Length == 0) throw new ArgumentException("A scene needs at least one build stage.", nameof(stages));
        Name = name;
        Stages = stages;
    }

    public string Name { get; }
    public IReadOnlyList<Action<Scene>> Stages { get; }
}
