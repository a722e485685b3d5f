using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using App.Trainer.Pictures;
using static App.Content.Wording.Texts;

namespace App.Trainer.Exercises;

/// <summary>
/// What the three exercises share besides their own steps: the clock text, the number format
/// of their log lines, the picture lookup and the checks that keep stored settings usable.
/// Each check returns the value to use and logs a line when it had to change the stored one.
/// </summary>
public static class Training_rules
{
    public const int Maru_default_number = 7;
    public const int Maru_count = 12;

    /// <summary>
    /// A log line's number: invariant culture, seven significant digits ("180", "179.9833",
    /// "-100"), so lines read the same on every machine.
    /// </summary>
    public static string Num(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// The clock text: whole minutes, ":", whole seconds with two digits, both cut toward zero
    /// ("3:00", "2:59", "12:34"). A time below zero shows "0:00".
    /// </summary>
    public static string Clock_text(float seconds, out int minute, out int second)
    {
        Span<char> text = stackalloc char[ClockLength];
        return new string(Clock_chars(seconds, text, out minute, out second));
    }

    /// <summary>
    /// Shows the clock text for <paramref name="seconds"/> in <paramref name="display"/>; a new
    /// string is made only when the time shown changes, so a running clock costs one a second.
    /// </summary>
    public static void Show_clock(Text display, float seconds, out int minute, out int second)
    {
        Span<char> text = stackalloc char[ClockLength];
        var shown = Clock_chars(seconds, text, out minute, out second);
        if (!shown.SequenceEqual(display.Content)) display.Content = new string(shown);
    }

    private const int ClockLength = 16; // the most minutes an int holds, ":" and two digits

    private static Span<char> Clock_chars(float seconds, Span<char> text, out int minute, out int second)
    {
        // Below -1 the rule would give "0:-01"; a long frame at the end of a run can get there.
        if (!(seconds > 0)) seconds = 0;
        minute = (int)(seconds / 60f);
        second = (int)(seconds % 60f);
        minute.TryFormat(text, out var n, default, CultureInfo.InvariantCulture);
        text[n++] = ':';
        second.TryFormat(text[n..], out var m, "00", CultureInfo.InvariantCulture);
        return text[..(n + m)];
    }

    /// <summary>A point in percent, kept within 0..100 (a non-number counts as 0).</summary>
    public static float Point(Component owner, string key, float value)
    {
        if (float.IsNaN(value))
        {
            owner.Log($"{key} is not a number; using 0");
            return 0;
        }
        if (value is >= 0 and <= 100) return value;
        var used = Math.Clamp(value, 0f, 100f);
        owner.Log($"{key} {Num(value)} is outside 0..100; using {Num(used)}");
        return used;
    }

    /// <summary>
    /// The end point to use with a start point: where the two add up to more than 100 the end
    /// would lie inside the start, so the end is brought to the start (travel 0).
    /// </summary>
    public static float End_point_fitting(Component owner, float start, float end)
    {
        if (start + end <= 100) return end;
        var used = 100 - start;
        owner.Log($"START_POINT {Num(start)} + END_POINT {Num(end)} is above 100; using END_POINT {Num(used)}, so the pictures stay at the start points");
        return used;
    }

    /// <summary>A training time in seconds; zero or less uses the default.</summary>
    public static float Training_time(Component owner, string key, int value, int fallback)
    {
        if (value > 0) return value;
        owner.Log($"{key} {value} is not above 0 seconds; using {fallback}");
        return fallback;
    }

    /// <summary>A speed in percent (or position units per second), kept within 0..200.</summary>
    public static float Speed(Component owner, string key, float value, float fallback)
    {
        if (float.IsNaN(value))
        {
            owner.Log($"{key} is not a number; using {Num(fallback)}");
            return fallback;
        }
        if (value is >= 0 and <= 200) return value;
        var used = Math.Clamp(value, 0f, 200f);
        owner.Log($"{key} {Num(value)} is outside 0..200; using {Num(used)}");
        return used;
    }

    /// <summary>
    /// Shows a whole texture in an own-picture display, fitted into the display's square box
    /// with the picture's own proportions.
    /// </summary>
    public static void Show_own_picture(RawImage display, Texture? texture)
    {
        display.Texture = texture;
        if (texture == null || texture.Width <= 0 || texture.Height <= 0) return;
        var box = display.Node.Placement.Size;
        var side = MathF.Max(box.X, box.Y);
        var aspect = texture.Width / (float)texture.Height;
        display.Node.Placement.Size = aspect >= 1 ? new Vector2(side, side / aspect) : new Vector2(side * aspect, side);
    }

    /// <summary>
    /// What an own-picture display shows once its request is done: the picture, or when it could
    /// not be loaded the built-in circle picture, never the placeholder. When the own picture is
    /// the one in use (<paramref name="inUse"/>), the screen says so once in <paramref name="notice"/>.
    /// </summary>
    public static Texture? Own_or_circle(Component owner, TextureRequest? request, Texture? circle, bool inUse, Text? notice)
    {
        if (request?.Texture is { IsPlaceholder: false } own && request.Error == null) return own;
        if (!inUse) return circle;
        var error = request == null ? "no path given" : request.Error;
        owner.Log("自分の画像を読み込めません: " + (error ?? "no picture"));
        if (notice != null)
            notice.Content = F("own_picture_not_opened", Picture_problem.Plain(error));
        return circle;
    }

    /// <summary>The request for the stored own picture, or null when none is stored (nothing to ask the assets for).</summary>
    public static TextureRequest? Request_own(Component owner, string? path) =>
        string.IsNullOrWhiteSpace(path) ? null : owner.Game.Assets.RequestTexture(path);

    /// <summary>
    /// The built-in circle picture "maru" + number; a number outside 0..11 shows the default
    /// picture "maru7".
    /// </summary>
    public static Texture Open_maru(Component owner, int number)
    {
        if (number < 0 || number >= Maru_count)
        {
            owner.Log($"STRETCH_MARU_IMAGE {number} is outside 0..11; showing maru{Maru_default_number}");
            number = Maru_default_number;
        }
        return owner.Game.Assets.LoadPicture("maru" + number.ToString(CultureInfo.InvariantCulture));
    }
}
