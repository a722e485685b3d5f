using System.Numerics;
using App.Battle;
using App.Battle.Hazards;
using App.Battle.Hud;
using App.Battle.Look;
using App.Content.Pictures;
using Engine;
using Engine.UI;
using App.Battle.Effects;

namespace App.Content.Templates;

/// <summary>
/// Damage read-outs, HP and DF bars and the plus marks, spawned at a world position. Each one's
/// first child is a small world canvas over that point, drawn through the camera (so it shakes
/// with it) above the sprites; the child carries the component the spawner calls.
/// </summary>
public static class HudTemplates
{
    // The read-outs and bars are one template each, shared by every enemy, and reuse removed
    // instances: a hit spawns two read-outs and two bars, and they come and go all the time.

    public const float ReadoutLifetime = 3.2f; // covers the 1.5 s rise and the fade from 1 s to 3 s
    public const float BarLifetime = 0.9f;
    public const float PlusLifetime = 0.8f;
    public const int WorldOrder = 60; // over ships, enemies, blocks and bullets
    public static readonly Color HpInk = new(255, 232, 96);
    public static readonly Color DfInk = new(110, 226, 255);

    /// <summary>A near-black edge round every read-out, so numbers read over enemies, sparks and each other.</summary>
    public static readonly Color ReadoutEdge = new(8, 8, 14, 240);

    public static Template HpDamage() => HpDamageTemplate;

    private static readonly Template HpDamageTemplate = new("Damage_UI", () =>
    {
        var (root, canvas, text) = Readout("Damage_UI", HpInk, 60);
        canvas.Add<Damage_UI_sc>(d =>
        {
            d.a_text = text;
            d.canvasGroup = canvas.Get<CanvasGroup>();
            d.text_rect = text.Node;
        });
        return root;
    }, reuseInstances: true);

    public static Template DfDamage() => DfDamageTemplate;

    private static readonly Template DfDamageTemplate = new("DF_Damage_UI", () =>
    {
        var (root, canvas, text) = Readout("DF_Damage_UI", DfInk, 46);
        canvas.Add<DF_Damage_UI_sc>(d =>
        {
            d.a_text = text;
            d.canvasGroup = canvas.Get<CanvasGroup>();
            d.text_rect = text.Node;
        });
        return root;
    }, reuseInstances: true);

    public static Template HpBar() => HpBarTemplate;

    private static readonly Template HpBarTemplate = new("HP_Slider", () =>
    {
        var (root, canvas, slider) = Bar("HP_Slider", 0, new Color(90, 220, 110));
        canvas.Add<HP_Slider_sc>(h => h.hpSlider = slider);
        return root;
    }, reuseInstances: true);

    public static Template DfBar() => DfBarTemplate;

    private static readonly Template DfBarTemplate = new("DF_Slider", () =>
    {
        var (root, canvas, slider) = Bar("DF_Slider", -16, new Color(90, 190, 255));
        canvas.Add<DF_Slider_sc>(h => h.dfSlider = slider);
        return root;
    }, reuseInstances: true);

    public static Template WhitePlus() => Plus(PrismColor.White);
    public static Template GreenPlus() => Plus(PrismColor.Green);
    public static Template RedPlus() => Plus(PrismColor.Red);
    public static Template BluePlus() => Plus(PrismColor.Blue);

    private static readonly TemplateFamily<PrismColor> PlusMarks = TemplateFamily<PrismColor>.Prepared(c => $"{c}PlusEffect_UI", c =>
    {
        var name = $"{c}PlusEffect_UI";
        var picture = BattlePictures.Mark(c);
        return () => BuildPlus(c, name, picture);
    });

    /// <summary>"+" beside the colour's mark, shown where a level rose.</summary>
    public static Template Plus(PrismColor color) => PlusMarks[color];

    /// <summary>The templates that reuse removed instances.</summary>
    public static IEnumerable<Template> Reused => [HpDamageTemplate, DfDamageTemplate, HpBarTemplate, DfBarTemplate];

    private static Node BuildPlus(PrismColor color, string name, string picture)
    {
        var root = new Node(name);
        root.Add<DestroyTime_sc>(d => d.lefttime = PlusLifetime);
        var canvas = WorldCanvas(root, "Plus");
        var mark = canvas.CreateChild("Mark");
        mark.Placement.LocalPosition = new Vector3(22, 0, 0);
        mark.Placement.Size = new Vector2(44, 44);
        mark.Add<Image>(i => i.RaycastTarget = false);
        mark.Add<SpritePicture>(p => p.PictureName = picture);
        mark.Add<PopIn>();
        var plus = canvas.CreateChild("Text");
        plus.Placement.LocalPosition = new Vector3(-20, 0, 0);
        plus.Placement.Size = new Vector2(60, 60);
        plus.Add<Text>(t =>
        {
            t.Content = "+";
            t.FontSize = 60;
            t.Color = BattlePictures.Of(color);
            t.Outline = ReadoutEdge;
        });
        plus.Add<PopIn>();
        return root;
    }

    // ---- parts -------------------------------------------------------------

    private static Node WorldCanvas(Node root, string name)
    {
        // This has to stay the first child created under the root, since spawners reach the
        // component through that position.
        var canvas = root.CreateChild(name);
        canvas.Add<UiCanvas>(c =>
        {
            c.Space = CanvasSpace.World;
            c.SortOrder = WorldOrder;
        });
        canvas.Add<CanvasGroup>();
        return canvas;
    }

    private static (Node Root, Node Canvas, Text Text) Readout(string name, Color ink, float fontSize)
    {
        var root = new Node(name);
        root.Add<DestroyTime_sc>(d => d.lefttime = ReadoutLifetime);
        var canvas = WorldCanvas(root, name);
        var textNode = canvas.CreateChild("Text");
        // The box height follows the font: 60 * 1.3 = 78 for HP and 46 * 1.3 = 59.8 for DF. The
        // width stays 200, and with wrapping off a long number keeps to one line.
        textNode.Placement.Size = new Vector2(200, fontSize * 1.3f);
        // No content is set here. The Text goes back to the caller, which passes it to the canvas
        // component as a_text.
        var text = textNode.Add<Text>(t =>
        {
            t.FontSize = fontSize;
            t.Color = ink;
            t.Wrap = false;
            t.Outline = ReadoutEdge;
        });
        textNode.Add<PopIn>(p => p.Settle = 0.7f);
        return (root, canvas, text);
    }

    private static (Node Root, Node Canvas, Slider Slider) Bar(string name, float y, Color fill)
    {
        var root = new Node(name);
        root.Add<DestroyTime_sc>(d => d.lefttime = BarLifetime);
        var canvas = WorldCanvas(root, name);
        var bar = canvas.CreateChild("Bar");
        // The caller's y is added to a base of 62 units below the spawn point, so a negative y
        // lowers the bar further.
        bar.Placement.LocalPosition = new Vector3(0, -62 + y, 0);
        bar.Placement.Size = new Vector2(110, 14);
        var slider = bar.Add<Slider>(s =>
        {
            s.DisplayOnly = true;
            s.FillColor = fill;
            s.TrackColor = new Color(30, 32, 44, 220);
        });
        return (root, canvas, slider);
    }
}
