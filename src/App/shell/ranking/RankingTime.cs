namespace App.Shell.Ranking;

/// <summary>Scores on the ranking screens: hours, minutes and seconds, as 66:39:20 (hours as many digits as they need).</summary>
public static class RankingTime
{
    public static string Text(long seconds)
    {
        if (seconds < 0) seconds = 0;
        return $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}";
    }

    public static string Text(TimeSpan duration) => Text((long)duration.TotalSeconds);
}
