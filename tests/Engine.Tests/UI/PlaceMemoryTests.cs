/*
 * Checks how PlaceMemory works out where to draw a node between two ticks. Positions are set,
 * collected into a DrawList and handed to Keep before the nodes move, and that order matters
 * because PlaceOf blends from the kept place to the current one.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public class PlaceMemoryTests
{
    [Fact]
    public void A_drawn_frame_places_what_moves_between_the_last_two_ticks_but_never_slides_a_jump()
    {
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            root.CreateChild("Camera").Add<Camera2D>(c => c.ViewHeight = 1000);
            root.CreateChild("Ship").Add<SpriteRenderer>();
            root.CreateChild("Shot").Add<SpriteRenderer>();
        }));
        host.Loop.RunTick();
        var game = host.Game;
        var ship = game.FindByName("Ship")!;
        var shot = game.FindByName("Shot")!;
        var camera = game.FindByName("Camera")!;
        ship.LocalPosition = new Vector3(100, 0, 0);
        shot.LocalPosition = new Vector3(0, 0, 0);

        var list = new DrawList();
        list.Collect(game);
        var places = new PlaceMemory();
        places.Keep(list);
        ship.LocalPosition = new Vector3(120, 10, 3);   // a tick's motion
        shot.LocalPosition = new Vector3(0, 400, 0);    // more than a quarter of the view in one tick: a jump
        camera.LocalPosition = new Vector3(0, 8, 0);

        // Halfway from (100, 0) to (120, 10) is (110, 5), while z is taken from the current place,
        // 3, and not blended to 1.5. The shot's 400 is over a quarter of the 1000 view height,
        // 250, so it is drawn at its current place.
        Assert.Equal(new Vector3(110, 5, 3), places.PlaceOf(ship, 0.5f, 1000));
        Assert.Equal(new Vector3(100, 0, 3), places.PlaceOf(ship, 0f, 1000));
        Assert.Equal(ship.WorldPosition, places.PlaceOf(ship, 1f, 1000));
        Assert.Equal(shot.WorldPosition, places.PlaceOf(shot, 0.5f, 1000));
        Assert.Equal(new Vector3(0, 4, 0), places.PlaceOf(camera, 0.5f, 1000));
        var newcomer = game.ActiveScene!.Root.CreateChild("New");
        newcomer.LocalPosition = new Vector3(5, 5, 0);
        Assert.Equal(newcomer.WorldPosition, places.PlaceOf(newcomer, 0.5f, 1000)); // nothing kept: drawn where it is
    }
}
