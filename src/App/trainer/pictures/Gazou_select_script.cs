using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Trainer.Pictures;

/// <summary>
/// The picture chooser shared by the three picture screens. The user picks one of the twelve
/// built-in circle pictures, or an own picture by a typed path or address or a file dropped on the
/// window. The choice is stored (and flushed) at once; it is shared by all three exercises. An own
/// picture is stored only once it has loaded: one that cannot be opened is refused with the reason
/// in plain words, and the previous choice stays.
/// </summary>
public sealed class Gazou_select_script : Component
{
    public const int PictureCount = 12;

    /// <summary>The twelve circle-picture buttons, picture n at index n; their box is highlighted when chosen.</summary>
    public Image?[] Maru_frames = new Image?[PictureCount];
    public Image? Own_frame;
    public Text? Now_text;
    public TextInput? Path_input;
    public RawImage? Own_preview;
    public Text? Own_status;
    public string key4 = "STRETCH_MARU_IMAGE";
    public string key5 = "STRETCH_LEFT_TOGGLE";
    public string key6 = "STRETCH_GET_IMAGE";
    public int Stretch_left_image_number;
    public int Stretch_left_toggle;
    public string? RawImage_Data_path;

    public static readonly Color Chosen = new(88, 178, 255);
    public static readonly Color NotChosen = new(70, 78, 104);

    private int _previewTicket;
    private TextureRequest? _loading;
    private System.Numerics.Vector2? _previewBox;

    protected override void OnSceneStart()
    {
        var prefs = Game.Prefs;
        Stretch_left_image_number = prefs.GetInt(key4, 7);
        Stretch_left_toggle = prefs.GetInt(key5, 1);
        RawImage_Data_path = prefs.GetString(key6, null);
        if (Path_input != null)
        {
            Path_input.Value = RawImage_Data_path ?? "";
            Path_input.Submitted += Use_path;
        }
        ShowChoice();
        if (!string.IsNullOrEmpty(RawImage_Data_path)) Preview(RawImage_Data_path, choose: false);
        else SetStatus(T("no_own_picture_yet"));
    }

    protected override void OnFrame(float dt)
    {
        var dropped = Game.Keys.DroppedFiles;
        if (dropped.Count == 0) return;
        if (Path_input != null) Path_input.Value = dropped[0];
        Use_path(dropped[0]);
    }

    /// <summary>Chooses built-in circle picture <paramref name="number"/> (0 to 11).</summary>
    public void Push_maru_button(int number)
    {
        if (number < 0 || number >= PictureCount) return;
        Stretch_left_image_number = number;
        Stretch_left_toggle = 1;
        Game.Prefs.SetInt(key4, Stretch_left_image_number);
        Game.Prefs.SetInt(key5, Stretch_left_toggle);
        Game.Prefs.Flush();
        Log("丸画像" + number + "を選択");
        ShowChoice();
    }

    /// <summary>Empties the path field (typing adds to what it holds); the stored choice stays.</summary>
    public void Push_Clear_button()
    {
        if (Path_input != null) Path_input.Value = "";
    }

    /// <summary>Uses the path typed in the field as the own picture.</summary>
    public void Push_Use_button() => Use_path(Path_input?.Value ?? "");

    /// <summary>Opens a path or address and, once it has loaded, stores it as the own picture and switches the exercises to it.</summary>
    public void Use_path(string typed)
    {
        var path = Clean(typed);
        if (path.Length == 0)
        {
            SetStatus(T("type_the_path_of_a_picture"));
            return;
        }
        if (Path_input != null) Path_input.Value = path;
        Preview(path, choose: true);
    }

    private void Choose(string path)
    {
        RawImage_Data_path = path;
        Stretch_left_toggle = 0;
        Game.Prefs.SetString(key6, path);
        Game.Prefs.SetInt(key5, Stretch_left_toggle);
        Game.Prefs.Flush();
        Log("自分の画像: " + path);
        ShowChoice();
    }

    /// <summary>Trims blanks and the quotes that file managers and shells put around pasted paths.</summary>
    public static string Clean(string typed)
    {
        var s = typed.Trim();
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) s = s[1..^1].Trim();
        return s;
    }

    private void Preview(string path, bool choose)
    {
        var ticket = ++_previewTicket;
        SetStatus(T("loading_the_picture"));
        // One download at a time: a picture asked for earlier is no longer wanted.
        _loading?.Cancel();
        _loading = Game.Assets.RequestTexture(path);
        StartRoutine(LoadPreview(_loading, ticket, path, choose));
    }

    protected override void OnRemove() => _loading?.Cancel();

    private IEnumerator LoadPreview(TextureRequest request, int ticket, string path, bool choose)
    {
        yield return request;
        if (ticket != _previewTicket) yield break; // a newer choice came in meanwhile
        ShowPreview(request, path, choose);
    }

    private void ShowPreview(TextureRequest request, string path, bool choose)
    {
        var loaded = request.Error == null && request.Texture is { IsPlaceholder: false };
        if (!loaded)
        {
            var why = Picture_problem.Plain(request.Error ?? request.Texture?.Problem);
            Log("自分の画像を読み込めません: " + (request.Error ?? request.Texture?.Problem ?? "unknown problem"));
            SetStatus(choose
                ? F("cant_use_picture", why)
                : F("picture_cant_open_now", why));
            if (!choose && Own_preview != null) Own_preview.Node.Hide();
            return;
        }
        if (choose) Choose(path);
        if (Own_preview != null)
        {
            Own_preview.Texture = request.Texture;
            Own_preview.Node.Show();
            Fit(Own_preview.Node, request.Texture!);
        }
        var size = $"{request.Texture!.Width} x {request.Texture.Height}";
        SetStatus(Stretch_left_toggle != 1 ? F("picture_in_use_size", size) : F("your_picture_size_press_use", size));
    }

    /// <summary>Fits the preview into its box with the picture's own proportions.</summary>
    private void Fit(Node preview, Texture texture)
    {
        _previewBox ??= preview.Placement.Size;
        var box = _previewBox.Value;
        var scale = Math.Min(box.X / Math.Max(1, texture.Width), box.Y / Math.Max(1, texture.Height));
        preview.Placement.Size = new System.Numerics.Vector2(texture.Width * scale, texture.Height * scale);
    }

    private void ShowChoice()
    {
        var own = Stretch_left_toggle != 1;
        var number = Stretch_left_image_number;
        var valid = number >= 0 && number < PictureCount;
        for (var i = 0; i < Maru_frames.Length; i++)
        {
            var frame = Maru_frames[i];
            if (frame == null) continue;
            var chosen = !own && i == (valid ? number : 7);
            frame.Color = chosen ? Chosen : Content.Layout.Ui.Panel;
            frame.Outline = chosen ? Color.White : NotChosen;
            frame.OutlineWidth = chosen ? 8 : 3;
        }
        if (Own_frame != null) Own_frame.Outline = own ? Chosen : NotChosen;
        if (Own_frame != null) Own_frame.OutlineWidth = own ? 8 : 3;
        if (Now_text == null) return;
        Now_text.Content = own
            ? T("in_use_your_own_picture")
            : valid
                ? F("in_use_circle_picture_n", number + 1)
                : F("in_use_circle_picture_8_instead", number);
    }

    private void SetStatus(string line)
    {
        if (Own_status != null) Own_status.Content = line;
    }
}
