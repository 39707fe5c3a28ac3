using Game;
using Game.Framework;
using Game.Photos;
using Kesto.Asset;
using KestoCore;
using Motor;

/// <summary>In-game photos: frames of the film kept in numbered slots, and pictures exported to the album with a logo.</summary>
public static partial class TakePicWithLogo
{
    public const int PLAYER_PIC_MAX = 20;
    public const string SAVE_PATH = "Picture";
    public const string PHOTO_SAVING_PATH = "YourPhotosHere";
    public const string PHOTO_ALBUM_NAME = "Velmora";

    /// <summary>The end of every slot file's name.</summary>
    public const string LOCAL_PIC = PhotoSlot.Suffix;

    /// <summary>What the name of a slot file that has not been seen begins with.</summary>
    public const string NewSign = PhotoSlot.NewSign;

    private const string LogoFolder = "UIAtlas/BigTexDLC1/";
    private const string ClipboardClass = "com.kesto.dravel.ClipboardHelper";
    private const string SaveFailed = "SAVE_IMAGE_FAIL";

    // Where a photo lies on its background.
    private const int PhotoLeft = 80;
    private const int PhotoBottom = 180;

    /// <summary>Whose slots are used. Only the value at the first use of a slot counts.</summary>
    public static string playerUid { get => Run.PlayerUid; set => Run.PlayerUid = value; }

    /// <summary>The player that the last photo was taken of.</summary>
    public static CinemoVideo.MediaPlayer? CurrentMediaPlayer { get => Run.Player; set => Run.Player = value; }

    private static RunState Run => Engine.Current.Service<RunState>();

    private static PhotoFiles Files => Engine.Current.Service<PhotoFiles>();

    private static PhotoSlots Slots => Run.Slots ??= new PhotoSlots(SlotFolder(playerUid));

    /// <summary>
    /// Gives a part of the frame that "Video1/VideoDisplay" shows, or null without one. If a slot is free, that part is also
    /// laid on <paramref name="bottomImg"/> and stored as a new photo of grade "A" or "B".
    /// </summary>
    public static PixelTexture? TakeCameraPic(int x, int y, int width, int height, Texture bottomImg, string grade, float scale)
    {
        if (GrabFrame() is not { } frame)
            return null;

        PixelTexture? top;
        try
        {
            top = scale == 1
                ? Cached(Crop(frame, x, y, width, height))
                : ChangeTextureSizeByScale(frame, x, y, width, height, scale);
        }
        finally
        {
            frame.DestroyNow();
        }

        if (top is not null && Slots.Find(PLAYER_PIC_MAX) is null && Slots.Renumber() is < PLAYER_PIC_MAX and int count)
        {
            if (EncodeCombined(bottomImg, top, PhotoLeft, PhotoBottom) is { } png)
                Store(Slots.PathOf(PhotoSlot.New(grade, count + 1)), PhotoSlots.Scramble(png));
            else
                MotorLog.Error($"The photo is not stored: the picture {bottomImg.Name} to lay it on has no pixels.");
        }

        return top;
    }

    /// <summary>A photo that cannot be stored is reported as the platform reports a picture it could not save.</summary>
    private static async void Store(string path, byte[] png)
    {
        if (!await Files.Write(path, png))
            OstrelSdkMgr.Report(SaveFailed);
    }

    /// <summary>
    /// The path of a slot's file, or null. A flag asks for a seen photo's grade, or "new" for an unseen one, instead.
    /// </summary>
    public static string? GetFilePathByIndex(int index, bool isGrade, bool isNew) => Slots.Find(index) switch
    {
        null => null,
        { IsNew: true } when isNew => PhotoSlot.NewSign,
        { IsNew: false } seen when isGrade => seen.Grade,
        { } slot => Slots.PathOf(slot),
    };

    /// <summary>Closes the gaps between the photos' numbers, keeping their order, and gives their count.</summary>
    public static int SortOrCountPic() => Slots.Renumber();

    public static void DeletePic(int index)
    {
        if (GetFilePathByIndex(index, isGrade: false, isNew: false) is { } path)
            Files.Delete(path);
        SortOrCountPic();
    }

    /// <summary>Marks a photo as seen.</summary>
    public static void ChangeNewState(int index)
    {
        if (Slots.Find(index) is { IsNew: true } slot)
            Slots.Rename(slot, slot with { IsNew = false });
    }

    /// <summary>
    /// Calls back with a new texture of the cache, which is empty when the file is damaged; with null for a free slot.
    /// </summary>
    public static Task GetLocalPicByIndex(int index, Action<PixelTexture?> callback)
    {
        string? path = GetFilePathByIndex(index, isGrade: false, isNew: false);
        return Load(path is null ? null : Files.Read(path));

        async Task Load(Task<byte[]>? read)
        {
            PixelTexture? texture = null;
            if (read is not null)
            {
                byte[] bytes = PhotoSlots.Scramble(await read);
                texture = Cached(new PixelTexture(0, 0) { Name = $"LocalPic{index}" });
                texture.Load(bytes);
            }

            Guard.Run(callback, texture);
        }
    }

    /// <summary>
    /// Exports a picture with a logo at (x, y). Only a failure calls back, with 0, and it is also reported as the platform
    /// reports its own, which reports the success.
    /// </summary>
    public static void TakeWithLogo(Texture? image, string logoName, int x, int y, Action<int>? callBack)
    {
        Run.ExportCallback = callBack;
        var hold = ResourcesMgr.GetUnmanagedRefSet("GlintManager");
        GameResMgr.Required.LoadSpriteAsync(LogoFolder + logoName, hold, (_, sprite) =>
        {
            Guard.Run(() => Export(image, sprite, x, y, callBack));
            hold.Release();
        });
    }

    /// <summary><see cref="TakeWithLogo"/> with a logo that is loaded, and with the callback of its last call.</summary>
    public static void SaveImageeWithLogo(Texture? image, Sprite? sprite, int x, int y) =>
        Export(image, sprite, x, y, Run.ExportCallback);

    public static void Copy(string? text) => CallClipboard("CopyTextToClipboard", text);

    public static string Paste() => CallClipboard("GetTextFromClipboard") as string ?? "";

    private static async void Export(Texture? image, Sprite? sprite, int x, int y, Action<int>? callback)
    {
        if (!image.IsAlive() || !sprite.IsAlive())
        {
            MotorLog.Info("SaveImageeWithLogo image == null || sprite == null");
            Fail();
            return;
        }

        if (EncodeCombined(image, sprite.Texture, x, y) is not { } png)
        {
            MotorLog.Error($"The picture {image.Name} is not exported: it has no pixels.");
            Fail();
            return;
        }

        string path = $"{AppInfo.PersistentDataPath}/{PHOTO_SAVING_PATH}/{Guid.NewGuid():N}.png";
        if (await Files.Write(path, png))
            OstrelSdkMgr.Ins?.SaveImageToAlbum(path, PHOTO_ALBUM_NAME);
        else
            Fail();

        void Fail()
        {
            OstrelSdkMgr.Report(SaveFailed);
            callback?.Invoke(0);
        }
    }

    private static PixelTexture? GrabFrame()
    {
        if (!Run.Display.IsAlive())
            Run.Display = Scenode.Find("Video1")?.Transform.Find("VideoDisplay")?.GetComponent<CinemoVideo.DisplayMotorGUI>();
        CurrentMediaPlayer = Run.Display?.Player.OrNull() as CinemoVideo.MediaPlayer;
        return CurrentMediaPlayer?.ExtractFrame(null);
    }

    // The id can come from a server.
    private static string SlotFolder(string uid) => uid == ".." || uid.AsSpan().ContainsAny('/', '\\', ':')
        ? throw new InvalidOperationException($"The playerUid '{uid}' cannot be the name of a folder.")
        : $"{AppInfo.PersistentDataPath}/{SAVE_PATH}/{uid}";

    private static object? CallClipboard(string method, params object?[] arguments)
    {
        try
        {
            return Activity.CallStatic(ClipboardClass, method, arguments);
        }
        catch (Exception)
        {
            // A build without the helper class has no clipboard, which is no reason to stop a script.
            return null;
        }
    }

    private sealed class RunState
    {
        public string PlayerUid { get; set; } = "default";

        public PhotoSlots? Slots { get; set; }

        public CinemoVideo.DisplayMotorGUI? Display { get; set; }

        public CinemoVideo.MediaPlayer? Player { get; set; }

        public Action<int>? ExportCallback { get; set; }

        public List<Texture> Textures { get; } = [];
    }
}
