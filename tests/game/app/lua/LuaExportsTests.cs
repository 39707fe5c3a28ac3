/*
 * Runs small scripts against the exported host classes to see that the names and behaviour scripts
 * depend on are there. One test uses a bare VM with the export options and drives a scene object
 * from creation to destruction; the other uses a full game and looks classes up by name. Failures
 * surface as Lua errors raised by the asserts inside the scripts.
 */
using Game.Lua;
using LuaBind;
using TestSupport;

namespace Game.Tests;

public class LuaExportsTests
{
    [Fact]
    public void AScriptBuildsMovesAndDestroysSceneObjects()
    {
        using var test = new TestEngine();
        using var vm = new LuaVm(LuaExports.Options);
        vm.Run("""
            local node = Host.Motor.Scenode("hero")
            local frame = node:AddComponent(Host.Rectnode)
            frame.SizeDelta = Host.Vector2(40, 20)
            frame.LocalScale = Host.Vector3.One * 2
            assert(frame == node.Transform and frame.Rect.Width == 40 and frame.WorldScale.Y == 2)
            assert(Host.Color(1, 0, 0) * Host.Color.White == Host.Color(1, 0, 0, 1))

            node:SetActiveEx(false)
            assert(not node.ActiveSelf and node:IsAlive())
            node:DestroyNow()
            assert(node.IsDestroyed and not node:IsAlive())
            local ok, problem = pcall(function() return node.Name end)
            assert(problem == "[string \"chunk\"]:12: Scenode.Name: the Scenode was destroyed", problem)
            """);
    }

    [Fact]
    public void EveryClassThatGamesRelyOnAnswersUnderItsName()
    {
        using var game = new LuaGame();
        // The class name is passed as the assert message, so a failure says which class is missing
        // or lacks its member. The Vidkit classes are also added to a scene object, because a name
        // that resolves does not prove the component can be made.
        game.Run("""
            for class, member in pairs({
              Global = "GetValue", ResourcesMgr = "GetGlobalRefSet", CommonSdkMgr = "GetUserId", InputTools = "IsLeft",
              UtilTool = "Md5", TakePicWithLogo = "playerUid", HttpClientMgr = "Ins", HttpAIMgr = "Ins", GameResMgr = "Ins",
              GameUtilMgr = "Ins", TouchMgr = "Ins", OstrelSdkMgr = "Ins", PlayerDbMgr = "Ins",
              ExtendedTransform = "GetPositionEx", ExtendedRectnode = "GetAnchorMinEx", ExtendedScenode = "SetActiveEx",
            }) do
              assert(assert(Host[class], class)[member], class)
            end
            for _, class in ipairs({
              "UIMvpMediaPlayer", "UICinemoMediaPlayer", "BlurEffect", "LineArrowHandler", "ScreenOrientationCheck",
              "GlintPinchAndDrag", "GlintPinchVirtual", "GlintShiftPinchVirtual",
            }) do
              assert(Host[class], class)
            end
            for _, class in ipairs({ "MediaPlayer", "DisplayMotorGUI", "SubtitlesMotorGUI" }) do
              assert(Host.Scenode(class):AddComponent(Host.Vidkit[class]):IsAlive())
            end
            """);
    }
}
