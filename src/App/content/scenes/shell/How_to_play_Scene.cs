/*
 * Builds the instructions screen as a fixed stack of framed areas, running down the canvas from y
 * 520 to the Play button at -880. Build creates the common header first, then has Section frame
 * and title each block, while Body, the colour loop and Controls fill them. Nothing is updated
 * afterwards: the texts are literals, so a change to the battle's rules or keys has to be repeated
 * here by hand. The nav node carries the components behind the two buttons that leave the screen.
 */
using App.Battle;
using App.Content.Layout;
using App.Content.Pictures;
using App.Shell;
using Engine;
using Engine.UI;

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
    /// Array order is the order of the rows from top to bottom. Name is shown to the player and
    /// also prefixes the node names (White_mark, White_name, White_does), so it should stay unique.
    /// </summary>
    private static readonly (PrismColor Colour, string Name, string Shape, string Does)[] Colours =
    [
        (PrismColor.White, "White", "circle", "more shots per burst"),
        (PrismColor.Green, "Green", "triangle", "stronger green shots"),
        (PrismColor.Red, "Red", "square", "stronger red shots"),
        (PrismColor.Blue, "Blue", "diamond", "your ship moves faster"),
    ];

    public override void Build(Node root, Game game)
    {
        var canvas = ShellLayout.Screen(root, "How to play", "Catch their colours, then shoot them down");
        var nav = canvas.CreateChild("Navigation");
        ShellLayout.HomeButton(canvas, nav);

        // Positions are chosen by hand to leave narrow gaps: this area spans 405 to 635 and the
        // next one, 350 high around 210, ends at 385. Making one area taller means moving its
        // neighbours.
        var catches = Section(canvas, "Catch_area", 520, 230, "Catch bullets to power up");
        Body(catches, "Catch_text",
            "Enemy bullets never harm your ship: fly into them. Each one you catch raises the level of its colour. " +
            "A sixth catch of a colour overflows it back to its lowest level, so choose what you catch.", 0, -30);

        var colours = Section(canvas, "Colour_area", 210, 350, "The four colours and their bullet shapes");
        for (var i = 0; i < Colours.Length; i++)
        {
            var (colour, name, shape, does) = Colours[i];
            // Rows are 70 apart: i = 0 to 3 gives 70, 0, -70 and -140. The area reaches only to
            // -175, so a fifth row at -210 would fall outside its frame.
            var y = 70 - 70 * i;
            var texture = game.Assets.LoadPicture(BattlePictures.Mark(colour));
            var mark = Ui.Place(colours.CreateChild($"{name}_mark"), -390, y, 54, 54);
            mark.Add<Image>(im =>
            {
                im.RaycastTarget = false;
                // With no texture the image keeps no sprite and is tinted instead, so the row
                // still shows its colour, though not the bullet's shape.
                if (texture != null) im.Sprite = Sprite.Whole(texture);
                else im.Color = BattlePictures.Of(colour);
            });
            Ui.Label(colours, $"{name}_name", $"{name} ({shape})", -180, y, 340, 56, fontSize: 36,
                color: BattlePictures.Of(colour), align: TextAlign.Left);
            Ui.Label(colours, $"{name}_does", does, 210, y, 460, 56, fontSize: 34, align: TextAlign.Left);
        }

        var special = Section(canvas, "Special_area", -90, 230, "Gauges and the special beam");
        Body(special, "Special_text",
            "The four gauges show your levels. When all four are full the special beam is ready: " +
            "it sweeps the field. Shoot down the passing UFO for a spell of triple shots.", 0, -30);

        var hits = Section(canvas, "Hit_area", -330, 210, "Defence first, then HP");
        Body(hits, "Hit_text",
            "Every hit wears down an enemy's defence (DF) before its hit points (HP). A stage is cleared when no " +
            "enemy is left; the faster you clear it, the better the rank: S, A or B.", 0, -25);

        Controls(canvas);

        // The component has to exist before the button, which takes its method as the click
        // handler.
        var play = nav.Add<StageSelectScene>();
        var toPlay = Ui.Button(canvas, "StageSelect_button", "Play", 0, -880, 500, 100, play.Push_StageSelect_button, ShellLayout.Brand,
            50, nameof(StageSelectScene.Push_StageSelect_button));
        // Runs last because it needs the finished Play button, the node given to FirstFocus.
        FirstFocus.Add(canvas, toPlay.Node);
    }

    private static Node Section(Node canvas, string name, float y, float height, string heading)
    {
        // The heading's centre sits 40 below the top edge whatever the height: a height of 230
        // puts it at 75, 350 at 135. The returned node is the parent for the content, whose
        // coordinates count from the area's centre.
        var area = ShellLayout.Area(canvas, name, 0, y, 980, height);
        Ui.Label(area, "Heading", heading, 0, height / 2 - 40, 920, 56, fontSize: 42, color: Ui.Caution,
            align: TextAlign.Left);
        return area;
    }

    private static void Body(Node area, string name, string content, float x, float y)
    {
        var text = Ui.Label(area, name, content, x, y, 920, 140, fontSize: 31, align: TextAlign.Left);
        text.Wrap = true;
    }

    private static void Controls(Node canvas)
    {
        var area = Section(canvas, "Controls_area", -610, 300, "Controls");
        (string Title, string Lines)[] columns =
        [
            ("Keys", "← → move\nSpace fire · S beam\nP pause\nEsc retry / title"),
            ("Gamepad", "D-pad or stick move\nA fire · X/RB beam\nStart pause\nB retry / title"),
            ("Screen", "hold < > to move\nhold SHOT to fire\nSP special beam\nII retry / title"),
        ];
        for (var c = 0; c < columns.Length; c++)
        {
            // Three columns at -320, 0 and 320, each 300 wide, leave 20 between them. A fourth
            // would be centred at 640, beyond the 980-wide area.
            var x = -320 + 320 * c;
            Ui.Label(area, $"{columns[c].Title}_title", columns[c].Title, x, 50, 300, 50, fontSize: 36, color: ShellLayout.Brand);
            Ui.Label(area, $"{columns[c].Title}_keys", columns[c].Lines, x, -50, 300, 170, fontSize: 30);
        }
    }
}
