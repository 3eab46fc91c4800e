/*
 * Checks which target the minimap follows for a given level position, and how its camera height is
 * saved and restored. The first test tries the static band lookup alone and then the same rule
 * through a running component. The second shares one in-memory store between two separately built
 * scenes, which stands for closing and reopening the game.
 */
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Scenes;
using Strikeline.Tests.Engine;
using MapComponent = Strikeline.Kits.Minimap.Minimap;

namespace Strikeline.Tests.Kits.Minimap;

public sealed class MinimapTests
{
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(11, 2)]
    [InlineData(12, 3)]
    [InlineData(19, 3)]
    public void The_level_position_picks_the_target_by_band(int position, int target)
    {
        // The rows probe the edges of the bands: 0 gives target 0, 1 to 6 give 1, 7 to 11 give 2,
        // and 12 to 19 give 3. A position of -1 gives -1, meaning no target, which the component
        // shows as null.
        Assert.Equal(target, MapComponent.TargetIndexFor(position));

        MapComponent map = null!;
        var targets = new Transform[4];
        var fixture = new EngineFixture(("Map", scene =>
        {
            for (int i = 0; i < 4; i++) targets[i] = scene.CreateObject("Player" + i).Transform;
            map = scene.CreateObject("Minimap").AddComponent(new MapComponent { LevelPosition = () => position });
            for (int i = 0; i < 4; i++) map.Targets[i] = targets[i];
        }
        ));
        fixture.World.LoadScene("Map");
        fixture.Step();
        Assert.Same(target < 0 ? null : targets[target], map.Target);
    }

    [Fact]
    public void The_camera_height_is_kept_in_the_store_and_read_again_when_the_size_is_toggled()
    {
        var store = new MemoryPreferenceStore();
        // Builds a new world and map on the shared store, so only the store can carry a height
        // from one call to the next.
        MapComponent Open()
        {
            MapComponent map = null!;
            var fixture = new EngineFixture(store, ("Map", scene => map = scene.CreateObject("Minimap").AddComponent(new MapComponent { DefaultHeight = 60 })));
            fixture.World.LoadScene("Map");
            fixture.Step();
            return map;
        }

        var first = Open();
        Assert.Equal(60f, first.Height);
        // Using the default height must not write it to the store; only a change does, and at
        // once: 60 + 20 is stored as 80.
        Assert.False(store.HasKey(MapComponent.HeightKey));
        first.ChangeHeight(20);
        Assert.Equal(80f, store.GetFloat(MapComponent.HeightKey));

        // Writes past the component, so the 45 can reach the open map only if the toggle reads the
        // store again.
        store.SetFloat(MapComponent.HeightKey, 45f);
        first.ToggleSize();
        Assert.Equal(45f, first.Height);

        var next = Open();
        Assert.Equal(45f, next.Height);
    }
}
