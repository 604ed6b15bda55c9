/*
 * Fills and shows a panel for one shared picture and its text, then serves the panel's buttons
 * from what Show stored. Show has to come first, since CopyText and OpenFolder use the text and
 * path it kept. The picture comes from the capture service's last image, placed in the engine's
 * atlas. Opening the folder can fail at once, by a false return, or through the OpenFailed event,
 * heard only while the component is enabled; both end in a toast.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// The desktop's share sheet: the saved screenshot, the share text, and buttons to copy the
/// text, open the folder that holds the picture, and close.
/// </summary>
public sealed class SharePanel : Behaviour
{
    public const string PictureSprite = "Share/screenshot";

    public GameObject? panel;
    public Image? picture;
    public Text? message;
    public Text? note;

    private string _text = "";
    private string _path = "";

    public string SharedText => _text;
    public string SharedPath => _path;

    public void Show(string imagePath, string text, string subject)
    {
        _text = text;
        _path = imagePath;
        panel?.SetActive(true);
        if (message is not null) message.text = text;
        if (note is not null) note.text = "Saved as " + Path.GetFileName(imagePath) + " in the game's data folder";
        if (picture is not null)
        {
            var shot = Engine.GetSystem<ScreenCaptureService>().LastImage;
            // The last capture is used only when its path is the one being shared, so another
            // screenshot never appears beside this text; otherwise the image has no sprite and is
            // tinted dark.
            picture.sprite = shot is not null && shot.Path == imagePath ? PictureOf(shot) : null;
            picture.color = picture.sprite is null ? new Color(0.2f, 0.16f, 0.26f) : Color.white;
        }
    }

    /// <summary>The screenshot as a sprite on a page of its own, reused by every share.</summary>
    private Sprite PictureOf(CapturedImage shot)
    {
        var atlas = Engine.Atlas;
        var page = new AtlasPage(shot.Width, shot.Height, shot.Rgba);
        // The page is found through the sprite registered under this name, or -1 if there is none.
        // With 3 pages, the first share appends page 3; the next finds 3 and overwrites it, so the
        // atlas does not grow with each share.
        var index = atlas.Find(PictureSprite)?.Page ?? -1;
        if (index >= 0 && index < atlas.Pages.Count) atlas.Pages[index] = page;
        else
        {
            atlas.Pages.Add(page);
            index = atlas.Pages.Count - 1;
        }
        // A reused page still needs a new sprite, because the rectangle takes this shot's size,
        // which may differ from the last one's.
        var sprite = new Sprite(PictureSprite, index, new RectI(0, 0, shot.Width, shot.Height), 100f);
        atlas.Add(sprite);
        atlas.Version++;
        return sprite;
    }

    public const string CopiedText = "Copied the text: paste it anywhere";
    public const string NoFolderText = "The folder is not there";
    public const string FolderFailedText = "Could not open the folder: no file manager answered";

    protected override void OnEnable() => Engine.GetSystem<ShareService>().OpenFailed += OnFolderFailed;

    protected override void OnDisable() => Engine.GetSystem<ShareService>().OpenFailed -= OnFolderFailed;

    public void CopyText()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        Engine.GetSystem<ShareService>().CopyText(_text);
        Toasts.Done(Engine, CopiedText);
    }

    public void OpenFolder()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        if (!Engine.GetSystem<ShareService>().OpenFolderOf(_path)) Toasts.Refused(Engine, NoFolderText);
    }

    private void OnFolderFailed(string folder) => Toasts.Refused(Engine, FolderFailedText);

    public void Close()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        panel?.SetActive(false);
    }
}
