namespace Strikeline.Engine.Scenes;

/// <summary>
/// Handle of an asynchronous scene load. Progress runs from 0 to 0.9 while the scene is built;
/// it reaches 1 and <see cref="IsDone"/> turns true when the new scene replaces the current one,
/// which happens only while <see cref="AllowSceneActivation"/> is on.
/// </summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(SceneDefinition definition, int buildIndex)
    {
        Definition = definition;
        Scene = new Scene(definition.Name, buildIndex);
    }

    internal SceneDefinition Definition { get; }
    internal Scene Scene { get; }
    private int stagesBuilt;

    public string SceneName => Definition.Name;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; }

    internal bool IsBuilt => stagesBuilt >= Definition.Stages.Count;

    internal void BuildNextStage()
    {
        Definition.Stages[stagesBuilt](Scene);
        stagesBuilt++;
        Progress = (float)(0.9 * stagesBuilt / Definition.Stages.Count);
    }
}
