/*
 * Counts the objects on the battle field by tag and averages those counts over frames.
 * StressField.Of takes one snapshot from the game's tag counts. FieldAverage adds snapshots to
 * running sums, and divides by the number of frames only when a mean is read.
 */
using App.Battle;
using App.Content.Templates;
using Engine;

namespace Stress;

/// <summary>What the battle field holds: enemies, enemy bullets and the ship's shots (beams included).</summary>
public readonly record struct StressField(int Enemies, int Bullets, int Shots)
{
    /// <summary>
    /// Built once from the PrismColor values, so a colour added to that enum is counted here too.
    /// </summary>
    private static readonly string[] BulletTags =
        [.. Enum.GetValues<PrismColor>().Select(EnemyBulletTemplates.TagOf)];

    public int Objects => Enemies + Bullets + Shots;

    public static StressField Of(Game game)
    {
        var bullets = 0;
        foreach (var tag in BulletTags) bullets += game.CountByTag(tag);
        var shots = game.CountByTag("PlayerBullet") + game.CountByTag(ShotTemplates.ColourShotTag) + game.CountByTag("PlayerBeam");
        return new StressField(game.CountByTag("Enemy"), bullets, shots);
    }
}

/// <summary>Running means of <see cref="StressField"/> over frames.</summary>
public sealed class FieldAverage
{
    /// <summary>
    /// Long, because at 5,000 bullets a frame an int would overflow after about 429,000 frames.
    /// </summary>
    private long _enemies, _bullets, _shots;
    public int Frames { get; private set; }

    public void Add(StressField f)
    {
        _enemies += f.Enemies;
        _bullets += f.Bullets;
        _shots += f.Shots;
        Frames++;
    }

    /// <summary>
    /// Before the first Add the mean is 0, not the NaN that 0.0 / 0 would give.
    /// </summary>
    public double Enemies => Frames == 0 ? 0 : (double)_enemies / Frames;
    public double Bullets => Frames == 0 ? 0 : (double)_bullets / Frames;
    public double Shots => Frames == 0 ? 0 : (double)_shots / Frames;
    public double Objects => Enemies + Bullets + Shots;

    public override string ToString() => $"{Enemies:F1} enemies, {Bullets:F1} enemy bullets, {Shots:F1} shots";
}
