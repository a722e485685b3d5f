using Engine;

namespace App.Content.Templates;

/// <summary>The ship's shot and beam templates, per ship (1 to 3) and level (1 to 5).</summary>
public static class ShotTemplates
{
    public static Template White(int ship, int level) => Stub($"LV{level}White_bullet_{ship}");
    public static Template Green(int ship, int level) => Stub($"LV{level}Green_bullet_{ship}");
    public static Template Red(int ship, int level) => Stub($"LV{level}Red_bullet_{ship}");
    public static Template SpecialBeam(int ship) => Stub($"SpecialBeam_{ship}");

    private static Template Stub(string name) => new(name, () => new Node(name, "PlayerBullet"));
}
