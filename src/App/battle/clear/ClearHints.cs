namespace App.Battle.Clear;

/// <summary>
/// The tips shown after an A or B clear, numbered 1 to 18. Their leading ordinary and ideographic
/// spaces (U+3000) are part of the text: they centre the lines in the balloon.
/// </summary>
public static class ClearHints
{
    private static readonly string[] Texts =
    [
        " UFOを倒すと一定時間3連射になる",
        "敵の弾は自身の白い弾を当てることで\n消すことができる",
        "4種類のゲージを最大まで溜めると\n必殺技を撃てる",
        "\u3000\u3000必殺技もある方法を使えば\n\u3000\u30003連射にできる",
        " 必殺技で倒しきれない敵も存在する",
        " 敵の防御力よりHP攻撃力が低いと\n 敵にダメージは与えられない",
        "\u3000\u3000敵の攻撃頻度は\n\u3000\u3000敵の残数が少ない程早くなる",
        "\u3000バレットブースターを使用すれば\n\u3000ゲージが溜まった状態で\n\u3000ゲームスタートできる",
        "\u3000バレットブースターの入手方法\n\u3000・新しいステージをクリアする\n\u3000・広告を見る",
        "\u3000\u3000連射ゲージMAXを維持して\n\u3000\u3000攻撃効率UP",
        "\u3000\u3000\u3000戦闘機により\n\u3000\u3000\u3000必殺技のダメージが異なる",
        "1-20ステージをSランクにすることで\n新しい戦闘機を入手できる",
        "\u3000\u3000UFOをいつでも倒せるように\n\u3000\u3000空間を作っておこう",
        "\u3000\u3000\u3000攻撃ボタンを押し続ければ\n\u3000\u3000\u3000最短の時間で攻撃できる",
        "\u3000青色ゲージを上げるとスピードUP",
        "\u3000\u3000\u3000赤色ゲージを上げると\n\u3000\u3000\u3000高攻撃力弾のパワーUP",
        "\u3000\u3000\u3000緑色ゲージを上げると\n\u3000\u3000\u3000防御破壊弾のパワーUP",
        " \u3000白色ゲージを上げると連射数UP",
    ];

    public static int Count => Texts.Length;

    /// <summary>The text of hint <paramref name="number"/> (1 to 18); empty for any other number.</summary>
    public static string Text(int number) => number >= 1 && number <= Texts.Length ? Texts[number - 1] : "";
}
