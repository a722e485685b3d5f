using App.Battle;
using Engine;

namespace App.Content.Templates;

/// <summary>Enemy and boss templates: one family, parameterised by colour and level.</summary>
public static class EnemyTemplates
{
    public static Template Enemy(PrismColor color, int level) =>
        new($"LV{level}_{color}_enemy", () => new Node($"LV{level}_{color}_enemy", "Enemy"));

    public static Template Boss(PrismColor color, int level) =>
        new($"LV{level}_{color}_enemy_boss", () => new Node($"LV{level}_{color}_enemy_boss", "Enemy"));
}
