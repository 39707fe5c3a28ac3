/*
 * Sets what scripts may reach in the host and how the VM treats it. The attributes choose the
 * types that get generated wrappers, and Options hands those to the VM together with the
 * assemblies, the path checks and the rules for parameters, hidden members and destroyed objects.
 * GameLuaMgr.Init copies Options, adds its loader and memory limit, and makes the VM from the
 * result. The static constructor runs before Options is first read, so the memory hook is in place
 * before that VM exists. In ResolvePath, FileAccess.Read alone goes to ForRead; ReadWrite goes to
 * ForWrite, as Write does.
 */
using System.Numerics;
using System.Reflection;
using Game.Framework;
using Glint;
using Kesto;
using Kesto.Asset;
using KestoCore;
using LuaBind;
using Motor;

namespace Game.Lua;

/// <summary>
/// What scripts see of the program. A type listed here, and its bases, is called through generated wrappers; the program's
/// other public types work alike, more slowly, through reflection.
/// </summary>
// Values
[LuaExport(typeof(Color))]
[LuaExport(typeof(Quaternion))]
[LuaExport(typeof(Rect))]
[LuaExport(typeof(Rotations))]
[LuaExport(typeof(Vector2))]
[LuaExport(typeof(Vector3))]
[LuaExport(typeof(Vector4))]

// Engine
[LuaExport(typeof(Atlas))]
[LuaExport(typeof(Button))]
[LuaExport(typeof(Camera))]
[LuaExport(typeof(Canvas))]
[LuaExport(typeof(CanvasFit))]
[LuaExport(typeof(Clock))]
[LuaExport(typeof(DataAsset))]
[LuaExport(typeof(FadeGroup))]
[LuaExport(typeof(Image))]
[LuaExport(typeof(Input))]
[LuaExport(typeof(Label))]
[LuaExport(typeof(LettroInput))]
[LuaExport(typeof(LettroText))]
[LuaExport(typeof(Liveness))]
[LuaExport(typeof(Material))]
[LuaExport(typeof(Moldat))]
[LuaExport(typeof(PixelTexture))]
[LuaExport(typeof(Rectnode))]
[LuaExport(typeof(Scenode))]
[LuaExport(typeof(Screen))]
[LuaExport(typeof(ScrollArea))]
[LuaExport(typeof(Slider))]
[LuaExport(typeof(Sound))]
[LuaExport(typeof(SoundSource))]
[LuaExport(typeof(Sprite))]
[LuaExport(typeof(TextureImage))]
[LuaExport(typeof(Tween))]
[LuaExport(typeof(Tweens))]
[LuaExport(typeof(Vesk))]
[LuaExport(typeof(Wait))]

// UI toolkit
[LuaExport(typeof(ButtonWidget))]
[LuaExport(typeof(GlintFont))]
[LuaExport(typeof(GlintFonts))]
[LuaExport(typeof(GlintPackage))]
[LuaExport(typeof(GlintRoot))]
[LuaExport(typeof(GlintStage))]
[LuaExport(typeof(GlintTexture))]
[LuaExport(typeof(ImageWidget))]
[LuaExport(typeof(LoaderWidget))]
[LuaExport(typeof(Polyline))]
[LuaExport(typeof(Signal))]
[LuaExport(typeof(SignalEvent))]
[LuaExport(typeof(StagePointer))]
[LuaExport(typeof(TextWidget))]

// Framework
[LuaExport(typeof(Global))]
[LuaExport(typeof(HttpAIMgr))]
[LuaExport(typeof(HttpClientMgr))]
[LuaExport(typeof(RefSet))]
[LuaExport(typeof(ResourcesMgr))]

// Game
[LuaExport(typeof(BlurEffect))]
[LuaExport(typeof(CommonSdkMgr))]
[LuaExport(typeof(ExtendedRectnode))]
[LuaExport(typeof(ExtendedScenode))]
[LuaExport(typeof(ExtendedTransform))]
[LuaExport(typeof(GameResMgr))]
[LuaExport(typeof(GameUtilMgr))]
[LuaExport(typeof(GlintPinchAndDrag))]
[LuaExport(typeof(GlintPinchVirtual))]
[LuaExport(typeof(GlintShiftPinchVirtual))]
[LuaExport(typeof(InputTools))]
[LuaExport(typeof(LineArrowHandler))]
[LuaExport(typeof(OstrelSdkMgr))]
[LuaExport(typeof(PlayerDbMgr))]
[LuaExport(typeof(ScreenOrientationCheck))]
[LuaExport(typeof(TouchMgr))]
[LuaExport(typeof(UtilTool))]

// Video
[LuaExport(typeof(CinemoVideo.MediaPlayer))]
[LuaExport(typeof(CinemoVideo.PlainMediaPlayer))]
[LuaExport(typeof(Media.Cinemo.UICinemoMediaPlayer))]
[LuaExport(typeof(Media.Mvp.UIMvpMediaPlayer))]
[LuaExport(typeof(TakePicWithLogo))]
[LuaExport(typeof(Vidkit.DisplayMotorGUI))]
[LuaExport(typeof(Vidkit.Helper))]
[LuaExport(typeof(Vidkit.MediaPath))]
[LuaExport(typeof(Vidkit.MediaPlayer))]
[LuaExport(typeof(Vidkit.MediaPlayerEvent))]
[LuaExport(typeof(Vidkit.MotorMediaPlayer))]
[LuaExport(typeof(Vidkit.SubtitlesMotorGUI))]
public static partial class LuaExports
{
    // Simple assembly names, which Options passes to Assembly.Load each time it is read; an
    // assembly that is loaded already is found again, not loaded twice. Each name must match a
    // real assembly. If one is renamed and not changed here, Assembly.Load throws while
    // GameLuaMgr.Init is building the options, so no VM is made and no script runs. A public type
    // that scripts should reach through reflection needs its assembly in this list, and a
    // LuaExport attribute as well if it is to have a wrapper.
    private static readonly string[] s_assemblies = ["Motor", "Glint", "Tallyline", "Framework", "Game"];

    // Whatever runs scripts with these options counts the engine's buffers that they size.
    static LuaExports() => ScriptMemory.Calling = ScriptBytes.Calling;

    /// <summary>The options of the game's VM, but for its loader.</summary>
    public static LuaOptions Options => new()
    {
        Assemblies = [.. s_assemblies.Select(Assembly.Load)],
        Exports = Types,
        Print = MotorLog.Info,
        Exit = Engine.Quit,
        ResolvePath = (path, access) => access == FileAccess.Read ? PathGuard.ForRead(path) : PathGuard.ForWrite(path),
        ClaimDescriptor = Descriptors.Claim,
        ParameterNote = parameter => parameter.GetCustomAttribute<NamesFileAttribute>()?.Use.ToString().ToLowerInvariant()
            ?? (parameter.IsDefined(typeof(StoredAttribute)) ? "stores" : null),
        IsHostOnly = member => member.IsDefined(typeof(HostOnlyAttribute)),
        IsDestroyed = target => target is MotorObject { IsDestroyed: true },
        MembersOfDestroyed =
        [
            nameof(MotorObject.Id), nameof(MotorObject.IsDestroyed), nameof(MotorObject.IsDoomed),
            nameof(MotorObject.Destroy), nameof(MotorObject.DestroyNow),
        ],
    };
}
