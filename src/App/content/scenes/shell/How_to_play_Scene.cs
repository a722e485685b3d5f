/*
 * Builds the instructions screen as a stack of five titled areas with a play button at the bottom.
 * Section makes an area with its heading and returns it, and Body or a loop in Build or Controls
 * fills it with text. The colour rows pair a loaded mark with its name, shape and effect. Nothing
 * here changes after Build; only the home and play buttons lead away.
 */
using App.Battle;
using App.Content.Layout;
using App.Content.Pictures;
using App.Shell;
using Engine;
using Engine.UI;
using App.Shell.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Shell;

/// <summary>
/// The instructions: catching bullets, what each colour does, the gauges and the special beam,
/// how hits work, and the controls on keys, gamepad and screen.
/// </summary>
public sealed class How_to_play_Scene : SceneDefinition
{
    public override string Name => "How_to_play_Scene";
    public override Color Background => ShellLayout.Background;

    /// <summary>
    /// One entry per row of the colour area, from top to bottom. The property builds the array at
    /// each read, so the texts follow the wording in force when the screen is built.
    /// </summary>
    private static (PrismColor Colour, string Name, string Shape, string Does)[] Colours =>
    [
        (PrismColor.White, T("white"), T("shape_circle"), T("more_shots_per_burst")),
        (PrismColor.Green, T("green"), T("shape_triangle"), T("stronger_green_shots")),
        (PrismColor.Red, T("red"), T("shape_square"), T("stronger_red_shots")),
        (PrismColor.Blue, T("blue"), T("shape_diamond"), T("your_ship_moves_faster")),
    ];

    /// <summary>
    /// Prepares the colour marks that Build loads for the rows.
    /// </summary>
    public override void PrepareAhead() => BattlePictures.DrawAhead(BattlePictures.Marks());

    public override void Build(Node root, Game game)
    {
        var canvas = ShellLayout.Screen(root, T("how_to_play"), T("catch_their_colours_then_shoot_them"));
        var nav = canvas.CreateChild("Navigation");
        ShellLayout.HomeButton(canvas, nav);

        // The areas are stacked by hand with small gaps: this one ends at 520 - 115 = 405 and the
        // next starts at 210 + 175 = 385. Changing a height means moving the areas below it.
        var catches = Section(canvas, "Catch_area", 520, 230, T("catch_bullets_to_power_up"));
        Body(catches, "Catch_text",
            T("enemy_bullets_never_harm_your_ship"), 0, -30);

        var colours = Section(canvas, "Colour_area", 210, 350, T("the_four_colours_and_their_bullet"));
        for (var i = 0; i < Colours.Length; i++)
        {
            // Rows fall at 70, 0, -70 and -140. The last text ends at -168, just inside the area's
            // lower edge at -175, so a fifth row needs a taller area.
            var (colour, name, shape, does) = Colours[i];
            var y = 70 - 70 * i;
            var texture = game.Assets.LoadPicture(BattlePictures.Mark(colour));
            var mark = Ui.Place(colours.CreateChild($"{colour}_mark"), -390, y, 54, 54);
            mark.Add<Image>(im =>
            {
                // The mark is only a picture, so it takes no pointer input.
                im.RaycastTarget = false;
                // Without a loaded picture the Image shows a plain square in the row's colour,
                // which still tells the rows apart.
                if (texture != null) im.Sprite = Sprite.Whole(texture);
                else im.Color = BattlePictures.Of(colour);
            });
            // Blends 30 percent of white into the colour, to lift darker tones off the dark
            // background; white itself stays as it is.
            Ui.Label(colours, $"{colour}_name", $"{name} ({shape})", -180, y, 340, 56, fontSize: 36,
                color: Color.Lerp(BattlePictures.Of(colour), Color.White, 0.3f), align: TextAlign.Left);
            Ui.Label(colours, $"{colour}_does", does, 210, y, 460, 56, fontSize: 34, align: TextAlign.Left);
        }

        var special = Section(canvas, "Special_area", -90, 230, T("gauges_and_the_special_beam"));
        Body(special, "Special_text",
            T("the_four_gauges_show_your_levels"), 0, -30);

        var hits = Section(canvas, "Hit_area", -330, 210, T("defence_first_then_hp"));
        Body(hits, "Hit_text",
            T("every_hit_wears_down_an_enemy"), 0, -25);

        Controls(canvas);

        var play = nav.Add<StageSelectScene>();
        var toPlay = Ui.Button(canvas, "StageSelect_button", T("play"), 0, -880, 500, 100, play.Push_StageSelect_button, ShellLayout.Brand,
            50, nameof(StageSelectScene.Push_StageSelect_button));
        // Puts the first focus on Play, so keys and gamepad can go straight on to the stages.
        FirstFocus.Add(canvas, toPlay.Node);
    }

    private static Node Section(Node canvas, string name, float y, float height, string heading)
    {
        var area = ShellLayout.Area(canvas, name, 0, y, 980, height);
        // Measured from the area's centre, so the heading stays 40 below the top edge at any
        // height: 230 / 2 - 40 = 75 for the first area.
        Ui.Label(area, "Heading", heading, 0, height / 2 - 40, 920, 56, fontSize: 42, color: Ui.Caution,
            align: TextAlign.Left);
        return area;
    }

    private static void Body(Node area, string name, string content, float x, float y)
    {
        // The box is 150 high whatever the area's height. At y -30 it reaches up to 45, just under
        // a heading at 75 whose box starts at 47, so a higher position would touch it.
        var text = Ui.Label(area, name, content, x, y, 920, 150, fontSize: 32, align: TextAlign.Left);
        text.Wrap = true;
    }

    private static void Controls(Node canvas)
    {
        // The first item in each entry only builds node names and stays the same in any language;
        // the other two are shown.
        var area = Section(canvas, "Controls_area", -610, 300, T("controls"));
        (string Name, string Title, string Lines)[] columns =
        [
            ("Keys", T("keys"), T("move_space_fire_s_beam_p")),
            ("Gamepad", T("gamepad"), T("d_pad_or_stick_move_a")),
            ("Screen", T("screen"), T("hold_to_move_hold_shot_to")),
        ];
        for (var c = 0; c < columns.Length; c++)
        {
            // Columns are centred at -320, 0 and 320. At 300 wide they leave 20 between them, and
            // together fit the 980 of the area.
            var x = -320 + 320 * c;
            Ui.Label(area, $"{columns[c].Name}_title", columns[c].Title, x, 50, 300, 50, fontSize: 36, color: ShellLayout.Brand);
            Ui.Label(area, $"{columns[c].Name}_keys", columns[c].Lines, x, -50, 300, 170, fontSize: 32);
        }
    }
}
