/*
 * Checks navigation grids built from the physics world instead of a hand-made list of shapes. The
 * first test builds land, a wall, a kinematic body and a trigger from colliders, checks which of
 * them close cells, and then walks an agent around the wall. The second separates ground from
 * obstacles by layer and checks the ground height where two ground colliders overlap.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class PhysicsNavSourceTests
{
    [Fact]
    public void A_grid_built_from_colliders_routes_an_agent_around_a_wall_and_keeps_it_off_the_water()
    {
        var e = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        // Ground only on the left half (x < 0 is land, the rest is water), a wall across the land, a pickup body.
        var ground = new SceneObject("Ground");
        // The slab's top is at y = 0 and it covers x -10 to 0, so the right half of the grid has
        // no ground.
        ground.Transform.Position = new Vector3(-5, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 20);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(-5, 1, 0);
        // The wall covers x -9 to -1, which leaves one unit of land at each end for the agent to
        // pass.
        wall.AddComponent<BoxCollider>().Size = new Vector3(8, 2, 0.5f);
        var loose = new SceneObject("Crate");
        loose.Transform.Position = new Vector3(-5, 0.5f, -4);
        loose.AddComponent<BoxCollider>();
        // Having a Rigidbody is what keeps this collider out of the grid, even though it is
        // kinematic and stays where it is.
        loose.AddComponent<Rigidbody>().IsKinematic = true;
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(-8, 0.5f, 4);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2, 1, 2);
        e.Step(1 / 60.0);

        var grid = e.Navigation.Build(new PhysicsNavSource(e.Physics), new Vector3(-10, -1, -10), new Vector3(10, 3, 10));
        Assert.False(grid.IsWalkable(new Vector3(-5, 0, 0)));   // the wall
        Assert.True(grid.IsWalkable(new Vector3(-5, 0, -4)));   // a moving body does not block
        Assert.True(grid.IsWalkable(new Vector3(-8, 0, 4)));    // a trigger does not block
        Assert.False(grid.IsWalkable(new Vector3(5, 0, 0)));    // water: no ground
        Assert.True(grid.TryGetGroundHeight(new Vector3(-5, 0, -6), out float h) && MathF.Abs(h) < 0.01f);

        var agent = new SceneObject("Agent");
        agent.Transform.Position = new Vector3(-5, 0, -6);
        var nav = agent.AddComponent<NavAgent>();
        nav.Speed = 5;
        nav.SetDestination(new Vector3(-5, 0, 6));
        // Stops as soon as the agent is within 0.3 of the goal. The limit of 600 frames allows 50
        // units at speed 5.
        for (int i = 0; i < 600 && Vector3.Distance(agent.Transform.Position, new Vector3(-5, 0, 6)) > 0.3f; i++)
        {
            e.Step(1 / 60.0);
            Assert.True(grid.IsWalkable(agent.Transform.Position));
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-5, 0, 6)) <= 0.3f);
    }
}

public class PhysicsNavSourceLayerTests
{
    [Fact]
    public void With_a_ground_layer_of_its_own_a_bridge_deck_is_ground_over_the_river_bed()
    {
        var e = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        const int groundLayer = 6, obstacleLayer = 3;
        var bed = new SceneObject("RiverBed") { Layer = groundLayer };
        // The bed's top is at -2.5 + 0.5 = -2 and the deck's at -0.1 + 0.1 = 0. The deck covers
        // only x -1 to 1, so both lie under x = 0, where the higher one must win, and only the bed
        // under x = 4.
        bed.Transform.Position = new Vector3(0, -2.5f, 0);
        bed.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var deck = new SceneObject("Deck") { Layer = groundLayer };
        deck.Transform.Position = new Vector3(0, -0.1f, 0);
        deck.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 8);
        e.Step(1 / 60.0);
        // The filters are bit masks, one bit for each layer number: layer 6 becomes 64 and layer 3
        // becomes 8.
        var source = new PhysicsNavSource(e.Physics, obstacleLayers: 1 << obstacleLayer, groundLayers: 1 << groundLayer);
        var grid = e.Navigation.Build(source, new Vector3(-5, -3, -5), new Vector3(5, 2, 5));
        Assert.True(grid.TryGetGroundHeight(new Vector3(0, 0, 0), out float onDeck));
        Assert.True(grid.TryGetGroundHeight(new Vector3(4, 0, 0), out float onBed));
        Assert.Equal(0f, onDeck, 2);
        Assert.Equal(-2f, onBed, 2);
    }
}
