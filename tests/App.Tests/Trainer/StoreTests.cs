/*
 * Checks that the store of saved settings starts with the right defaults, follows the preferences,
 * and stays a single object when other scenes load. Each test starts a host on a temporary
 * preferences path and runs a frame or two so the store can read its values. Fields then turns the
 * store into one array, which is compared whole with Defaults or with a written-out list.
 */
using App.Tests.Support;
using App.Trainer;
using Engine;
using App.Trainer.Store;

namespace App.Tests.Trainer;

public class StoreTests
{
    /// <summary>
    /// The order here must match Defaults and the list in the last test, since values are compared
    /// by position. They are boxed, so the type counts too: 0f and 0 are not equal.
    /// </summary>
    private static object?[] Fields(Master_script m) =>
    [
        m.stretch_start_point, m.stretch_end_point, m.Stretch_time, m.Stretch_left_image_number,
        m.Stretch_left_toggle, m.RawImage_Data_path, m.squats_speed_value, m.movement_start_speed,
        m.movement_end_speed, m.Movement_time,
    ];

    // END_SPEED is stored inverted; an absent key must make the exercise ramp to the 150 % the panel shows.
    private static readonly object?[] Defaults = [0f, 0f, 180, 7, 1, null, 100f, 50f, 50f, 120];

    /// <summary>
    /// Looks under the persistent root and in the active scene, because a surviving store and one
    /// brought by a newly loaded scene can sit in different trees.
    /// </summary>
    private static int CountStores(Game game) =>
        game.PersistentRoot.SelfAndDescendants().Concat(game.ActiveScene!.Root.SelfAndDescendants())
            .Count(n => n.Get<Master_script>() != null);

    [Fact]
    public void Empty_store_gives_the_defaults_in_declaration_order()
    {
        using var host = AppHost.Start("TitleScene", AppHost.TempPrefsPath());
        host.RunFrames(1);
        Assert.Equal(Defaults, Fields(Master_script.instance!));
    }

    [Fact]
    public void A_second_store_object_leaves_the_first_alive_with_its_values()
    {
        using var host = AppHost.Start("TitleScene", AppHost.TempPrefsPath());
        var game = host.Game;
        // 30 differs from the default of 0, so the last check can tell the first store's value
        // from a fresh one.
        game.Prefs.SetFloat("START_POINT", 30);
        host.RunFrames(1);
        var first = Master_script.instance!;

        game.LoadScene("Eye_stretch_Scene");
        host.RunFrames(2);

        Assert.Same(first, Master_script.instance);
        // Two frames after the load just one store is left, and the name "Master" leads to the
        // first one.
        Assert.Equal(1, CountStores(game));
        Assert.Same(first, game.FindByName("Master")!.Get<Master_script>());
        Assert.Equal(30f, first.stretch_start_point);
    }

    [Fact]
    public void The_picture_choice_object_after_the_store_is_created_and_survives_later_loads()
    {
        using var host = AppHost.Start("TitleScene", AppHost.TempPrefsPath());
        host.RunFrames(1);
        var first = Stretch_Choose_Rawimage_script.instance;
        Assert.NotNull(first);

        host.Game.LoadScene("Eye_stretch_Scene");
        host.RunFrames(2);

        Assert.Same(first, Stretch_Choose_Rawimage_script.instance);
        // The node found by name must be the first object's own, so lookups by name and through
        // instance agree after the load.
        Assert.Same(first!.Node, host.Game.FindByName("Stretch_Choose_Rawimage"));
        Assert.Equal(1, host.Game.PersistentRoot.SelfAndDescendants().Concat(host.Game.ActiveScene!.Root.SelfAndDescendants())
            .Count(n => n.Get<Stretch_Choose_Rawimage_script>() != null));
    }

    [Fact]
    public void Deleting_every_saved_value_returns_the_fields_to_their_defaults_within_a_frame()
    {
        using var host = AppHost.Start("Eye_movement_setting_Scene", AppHost.TempPrefsPath());
        var prefs = host.Game.Prefs;
        // Every value set here differs from its default, for example 60 against 180 and a toggle
        // of 0 against 1, so a field that failed to follow the deletion would show.
        prefs.SetFloat("START_POINT", 10);
        prefs.SetFloat("END_POINT", 20);
        prefs.SetInt("TRAINING_TIME", 60);
        prefs.SetInt("STRETCH_MARU_IMAGE", 3);
        prefs.SetInt("STRETCH_LEFT_TOGGLE", 0);
        prefs.SetString("STRETCH_GET_IMAGE", "/tmp/x.png");
        prefs.SetFloat("SQUATS_SPEED_VALUE", 150);
        prefs.SetFloat("START_SPEED", 70);
        prefs.SetFloat("END_SPEED", 20);
        prefs.SetInt("MOVEMENT_TRAINING_TIME", 300);
        prefs.Flush();
        host.RunFrames(1);
        Assert.Equal(new object?[] { 10f, 20f, 60, 3, 0, "/tmp/x.png", 150f, 70f, 20f, 300 }, Fields(Master_script.instance!));

        // No scene is loaded after the deletion: the living store itself has to notice the missing
        // keys within one frame, and the picture path has to return to null.
        prefs.DeleteAll();
        prefs.Flush();
        host.RunFrames(1);
        Assert.Equal(Defaults, Fields(Master_script.instance!));
    }
}
