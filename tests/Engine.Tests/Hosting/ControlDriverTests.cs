/*
 * Builds a small headless battle scene and checks how ControlDriver finds, clicks and lists its
 * buttons. Ships returns a new host and click list for each test; the button handlers write their
 * ship's name into that list, so a test can tell which of three buttons with the same name was
 * reached. The caller owns the host and disposes it with a using declaration.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Hosting;

public class ControlDriverTests
{
    /// <summary>Three ships carry children of the same names; only the second and third are shown, the third's button is off.</summary>
    private static (HeadlessHost Host, List<string> Clicks) Ships()
    {
        var clicks = new List<string>();
        var host = Fixture.Host(Fixture.Scene("Battle", root =>
        {
            var canvas = root.CreateChild("Canvas");
            canvas.Add<UiCanvas>();
            for (var i = 1; i <= 3; i++)
            {
                var ship = canvas.CreateChild($"Ship{i}");
                ship.Placement.LocalPosition = new Vector3(-400 + 400 * (i - 1), 0, 0);
                var shot = ship.CreateChild("Shot_button");
                shot.Placement.Size = new Vector2(200, 200);
                // Declared inside the loop so that each handler captures its own string; a handler
                // that read i at click time would see 4, the value the loop ends on.
                var label = $"Ship{i}";
                shot.Add<Button>().OnClick(() => clicks.Add(label), "Push_Shot");
                if (i == 1) ship.Hide();
                if (i == 3) shot.Require<Button>().Interactable = false;
            }
        }));
        return (host, clicks);
    }

    [Theory]
    [InlineData("Shot_button", "Ship2")]                // a shown copy before a hidden one
    [InlineData("Ship1/Shot_button", "Ship1")]          // a path may name the hidden one
    [InlineData("Ship3/Shot_button", "Ship3")]
    [InlineData("Canvas/Ship3/Shot_button", "Ship3")]
    [InlineData("Ship4/Shot_button", null)]
    [InlineData("hip3/Shot_button", null)]              // names match whole, never in part
    [InlineData("/Shot_button", null)]
    public void A_control_is_found_by_name_or_by_path(string path, string? ship)
    {
        var (host, _) = Ships();
        using var _h = host;
        Assert.Equal(ship, ControlDriver.FindControl(host.Game, path)?.Parent!.Name);
    }

    [Fact]
    public void A_click_by_path_reaches_that_control_and_the_list_gives_paths_and_states()
    {
        var (host, clicks) = Ships();
        using var _h = host;
        Assert.True(ControlDriver.Click(host.Game, "Ship2/Shot_button"));
        Assert.True(ControlDriver.Click(host.Game, "Shot_button"));
        Assert.True(ControlDriver.Click(host.Game, "Ship3/Shot_button")); // disabled: nothing happens, as for a user
        // The third click returned true yet added no entry, so true means the control was found,
        // not that its handler ran.
        Assert.Equal(["Ship2", "Ship2"], clicks);

        var rows = ControlDriver.ListControls(host.Game).Select(r => (r.Path, r.Kind, r.Handler, r.Shown, r.Enabled));
        // Ship2's button is listed by its bare name, which alone already finds it; the hidden and
        // the disabled one need their ship in the path.
        Assert.Equal(new[]
        {
            ("Ship1/Shot_button", "button", "Push_Shot", false, true),
            ("Shot_button", "button", "Push_Shot", true, true),
            ("Ship3/Shot_button", "button", "Push_Shot", true, false),
        }, rows);
    }
}
