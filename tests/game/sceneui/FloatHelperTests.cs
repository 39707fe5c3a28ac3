/*
 * Runs Lua snippets against the helpers that let scripts pass and receive vectors, rotations,
 * rectangles and colours as plain numbers, and against the tweens built on them. Run puts Prelude
 * before a test's script and executes both in a new game; the script hands its cases and a setup
 * function to Prelude's check, or makes its own comparison where a tolerance would hide an error.
 * Time advances by frames(n) at 30 frames a second, so six frames finish a tween of 0.2 seconds.
 * The decoded buffer test needs no game and works on readers directly.
 */
using KestoCore;

namespace Game.Tests;

/// <summary>Each case is a line of Lua and the numbers that it must give, which were worked out by hand.</summary>
public class FloatHelperTests
{
    /// <summary>
    /// The check function calls setup for each case, so a case can move or destroy its objects
    /// without affecting the next. The snippet sees those objects as globals, with the real globals
    /// behind them through __index. Results must be within 0.01 of the expected numbers, and the
    /// loop runs to the longer of the two lists, so a missing or surplus result fails as well: with
    /// three numbers expected and four returned, the last pass finds no case[5] and raises the
    /// error. Objects made here default to a plain Transform unless a type is given.
    /// </summary>
    private const string Prelude = """
        local function make(parent, type) return Host.Motor.Scenode("node", parent):AddComponent(type or Host.Motor.Transform) end

        local function check(cases, setup)
          for _, case in ipairs(cases) do
            local names = setmetatable(setup(), { __index = _G })
            local results = { assert(load(case[1], case[1], "t", names))() }
            for i = 2, math.max(#case, #results + 1) do
              if not (case[i] and results[i - 1] and math.abs(case[i] - results[i - 1]) < 0.01) then
                error(("%s\ngave %s"):format(case[1], table.concat(results, ", ")))
              end
            end
          end
        end

        -- The parent takes its local (x, y, z) to the world's (10 + 2z, 2y, -2x), which puts t at (16, 4, -2).
        local function family()
          local parent = make()
          parent:SetPositionEx(10, 0, 0); parent:SetEulerAnglesEx(0, 90, 0); parent:SetLocalScaleTime(2)
          local t, other, gone = make(parent), make(), make()
          t:SetLocalPositionEx(1, 2, 3)
          other:SetPositionEx(16, 7, 2); other:SetEulerAnglesEx(10, 20, 30); other:SetLocalScaleEx(4, 5, 6)
          gone.Scenode:DestroyNow()
          return { t = t, other = other, gone = gone }
        end

        -- r covers the right half of a 400 by 200 parent, less a margin of 10. The parent is turned a quarter anticlockwise and
        -- doubled, which takes its local (x, y, z) to the world's (-2y, 2x, 2z).
        local function panel()
          local parent = make(nil, Host.Rectnode)
          parent:SetSizeDeltaEx(400, 200)
          parent:SetEulerAnglesEx(0, 0, 90); parent:SetLocalScaleTime(2)
          local r = make(parent)
          r:SetAnchorMinEx(0.5, 0); r:SetAnchorMaxEx(1, 1); r:SetOffsetMinEx(10, 10); r:SetOffsetMaxEx(-10, -10)
          return { r = r }
        end

        """;

    /// <summary>
    /// Expected numbers follow from the mapping given at family. Setting the world's x to 20 solves
    /// 10 + 2z = 20, so local z becomes 5 while x and y stay. Turning to 350 and then by 20 gives
    /// 10 in the world, which is 280 under a parent turned by 90. The distance from (16, 4, -2) to
    /// (16, 7, 2) is that of (0, 3, 4), so 5. A destroyed or nil object is passed over: copying
    /// from it or moving by it changes nothing, and its distance is 0. RotateAroundEx accepts an
    /// axis that isn't of unit length.
    /// </summary>
    [Fact]
    public void TransformUnderARotatedAndScaledParent() => Run("""
        check({
          { "return t:GetPositionEx()", 16, 4, -2 },
          { "return t:GetRotationEx()", 0, 0.7071, 0, 0.7071 },
          { "return t:GetRightEx()", 0, 0, -1 },
          { "t:SetLocalScaleY(3) t:LocalScaleOffsetZ(1) return t:GetLossyScaleEx()", 2, 6, 4 },
          { "t:SetPosX(20) return t:GetLocalPositionEx()", 1, 2, 5 },
          { "t:PosOffsetXY(2, 4) return t:GetLocalPositionEx()", 1, 4, 4 },
          { "t:LocalPosPosOffsetX(1) t:SetLocalPosZ(0) return t:GetPositionEx()", 10, 4, -4 },
          { "t:SetPosScale() return t:GetLocalPositionEx()", 0, 0, -5 },
          { "t:SetEulerAnglesEx(10, 20, 350) t:SetRotationX(30) return t:GetEulerAnglesEx()", 30, 20, 350 },
          { "t:SetEulerY(350) t:RotationOffsetY(20) return t:GetLocalEulerAnglesEx()", 0, 280, 0 },
          { "t:SetLocalEuler(10, 10, 10) t:LocalRotationOffsetZ(15) return t:GetLocalEulerAnglesEx()", 10, 10, 25 },
          { "t:SetRightEx(0, 0.6, 0.8) t:SetRightXZ(0.8, 0) return t:GetRightEx()", 0.8, 0.6, 0 },
          { "t:SetUpEx(0, -5, 0) return t:GetUpEx()", 0, -1, 0 },
          { "t:SetForwardY(1) return t:GetEulerAnglesEx()", 315, 90, 0 },
          { "t:LookAtEx(16, 7, 2) return t:GetForwardEx()", 0, 0.6, 0.8 },
          { "t:RotateEx(90, 0, 0) return t:GetUpEx()", 1, 0, 0 },
          { "t:RotateAroundEx(16, 0, 0, 0, 3, 0, 90) return t:GetPositionEx()", 14, 4, 0 },
          { "return t:TransformPointEx(1, 1, 1)", 18, 6, -4 },
          { "return t:TransformVectorEx(1, 1, 1)", 2, 2, -2 },
          { "return t:TransformDirectionEx(1, 1, 1)", 1, 1, -1 },
          { "return t:InverseTransformPointEx(18, 8, -8)", 3, 2, 1 },
          { "return t:InverseTransformVectorEx(2, 4, -6)", 3, 2, 1 },
          { "return t:InverseTransformDirectionEx(1, 2, -3)", 3, 2, 1 },
          { "t:Transla(1, 0, 0, 2) return t:GetPositionEx()", 16, 4, -4 },
          { "t:TranslaX(2, 0) return t:GetPositionEx()", 18, 4, -2 },
          { "t:Transla(other, 0.5, 0) t:Transla(gone, 1) return t:GetPositionEx()", 24, 7.5, -1 },
          { "return t:PosDist(other), t:PosDist(gone), t:PosDist(16, 4, 0), t:LocalPosDist(1, 2, 0)", 5, 0, 2, 3 },
          { "t:CopyPos(other) t:CopyPos(gone) t:CopyLocalPos(nil) return t:GetLocalPositionEx()", -1, 3.5, 3 },
          { "t:CopyRotation(other) return t:GetLocalEulerAnglesEx()", 10, 290, 30 },
          { "t:SetLocalPosScale(other, true) local x, y, z = t:GetLossyScaleEx() return x, y, z, t:GetEulerAnglesEx()", 4, 5, 6, 0, 0, 0 },
          { "t:SetLocalPosScaleRot(other, false) return t:GetEulerAnglesEx()", 10, 110, 30 },
        }, family)
        """);

    /// <summary>
    /// Three frames are half of 0.2 seconds, where the default easing has covered three quarters of
    /// the way. So z goes from 3 towards 8 to 6.75, which snapping rounds to 7. A rotation from 90
    /// to 350 takes the short way by default, 100 degrees back, and stands at 90 - 75 = 15; with
    /// mode 1 it goes the long way and stands at 90 + 195 = 285. Punches and shakes end where they
    /// began. Blendable tweens add up even when they overlap: 90 + 20 + 30 gives 140.
    /// </summary>
    [Fact]
    public void TransformTweensEndAtTheirTargets() => Run("""
        check({
          { "t:DOMoveEx(1, 2, 3, 0.2) frames(6) return t:GetPositionEx()", 1, 2, 3 },
          { "t:DOLocalMoveEx(2, 2, 8, 0.2, true) frames(3) return t:GetLocalPositionEx()", 2, 2, 7 },
          { "t:DORotateEx(0, 350, 0, 0.2) frames(3) return t:GetEulerAnglesEx()", 0, 15, 0 },
          { "t:DORotateEx(0, 350, 0, 0.2, 1) frames(3) return t:GetEulerAnglesEx()", 0, 285, 0 },
          { "t:DORotateEx(90, 0, 0, 0.2, 2) frames(6) return t:GetUpEx()", 0, 0, 1 },
          { "t:DORotateEx(90, 0, 0, 0.2, 3) frames(6) return t:GetUpEx()", 1, 0, 0 },
          { "t:DOLocalRotateQuaternionEx(0, 1, 0, 0, 0.2) frames(6) return t:GetForwardEx()", -1, 0, 0 },
          { "t:DOLookAtEx(16, 7, 2, 0.2) frames(6) return t:GetForwardEx()", 0, 0.6, 0.8 },
          { "t:DOLookAtEx(16, 7, 2, 0.2, 4) frames(6) return t:GetForwardEx()", 0, 0, 1 },
          { "t:DOLookAtEx(16, 4, 9, 0.2, 1, 0, 0) frames(6) return t:GetUpEx()", 1, 0, 0 },
          { "t:DOPunchScaleEx(1, 0, 0, 0.2, 1) frames(3) return t:GetLocalScaleEx()", 2, 1, 1 },
          { "t:DOPunchRotationEx(0, 0, 30, 0.2) frames(6) return t:GetLocalRotationEx()", 0, 0, 0, 1 },
          { "t:DOShakePositionEx(0.2, 5, 5, 5) frames(6) return t:GetLocalPositionEx()", 1, 2, 3 },
          { "t:DOBlendableMoveByEx(2, 0, 0, 0.2) t:DOBlendableLocalMoveByEx(1, 0, 0, 0.1) frames(6) return t:GetPositionEx()", 18, 4, -4 },
          { "t:DOBlendableRotateByEx(0, 20, 0, 0.2) t:DOBlendableLocalRotateByEx(0, 30, 0, 0.1) frames(6) return t:GetEulerAnglesEx()", 0, 140, 0 },
          { "t:DOBlendableScaleByEx(1, 0, 0, 0.2) t:DOBlendableScaleByEx(1, 2, 0, 0.1) frames(6) return t:GetLocalScaleEx()", 3, 3, 1 },
        }, family)

        local t = make()
        local tween = t:DOScaleEx(0.1, 0.7, 3, 0.2)
        frames(6)
        assert(tween.IsDone and t.LocalScale == Host.Vector3(0.1, 0.7, 3))
        """);

    /// <summary>
    /// The tolerance of check would hide a small miss, so this test compares for itself. Expected
    /// numbers are passed through a 32-bit float first, since 0.1 as a Lua number differs from 0.1
    /// as the engine holds it. Where a getter returns something derived, such as a quaternion,
    /// "set" applies the target directly to fresh objects and the same getter supplies the
    /// expectation. Only the case marked "near" may differ, by less than 1e-6, because it sums
    /// increments. A result with no expected number is compared with 0 / 0, which equals nothing,
    /// and so fails.
    /// </summary>
    [Fact]
    public void TweensEndExactlyOnTheirTargets() => Run("""
        -- Each case starts a tween of a quarter of a second, which is seven and a half frames, on values that floats can't hold
        -- exactly. After the eighth frame the value must be the target to the last bit: the number given, or what setting it
        -- directly gives.
        local function float(value) return (string.unpack("f", string.pack("f", value))) end

        local function objects()
          local t, r = make(), make(nil, Host.Rectnode)
          t:SetPositionEx(0.3, -1.1, 2.9); t:SetLocalScaleEx(1.3, 0.3, 0.7); t:SetEulerAnglesEx(10.1, 20.2, 30.3)
          r:SetAnchoredPositionEx(3.3, 7.7); r:SetSizeDeltaEx(10.1, 20.2)
          local camera = make(nil, Host.Camera)
          camera.Transform:SetPositionEx(1.1, 2.2, 3.3)
          return {
            t = t, r = r, camera = camera, image = make(nil, Host.Image), outline = make(nil, Host.Outline),
            hint = make(nil, Host.LayoutHint), material = Host.Material(Host.Shader.Default),
            C = Host.ExtendedCamera, G = Host.ExtendedGraphic, M = Host.ExtendedMaterial,
          }
        end

        local function run(code, names)
          return { assert(load(code, code, "t", setmetatable(names, { __index = _G })))() }
        end

        for _, case in ipairs({
          { "t:DOMoveEx(0.1, 0.7, -3.3, 0.25)", "t:GetPositionEx()", 0.1, 0.7, -3.3 },
          { "t:DOLocalMoveEx(0.1, 2.6, -3.3, 0.25, true)", "t:GetLocalPositionEx()", 0, 3, -3 },
          { "t:DOScaleEx(0.1, 0.7, 3.3, 0.25)", "t:GetLocalScaleEx()", 0.1, 0.7, 3.3 },
          { "t:DORotateEx(0.1, 350.7, 3.3, 0.25)", "t:GetRotationEx()", set = "t:SetEulerAnglesEx(0.1, 350.7, 3.3)" },
          { "t:DOLocalRotateEx(0.1, 350.7, 3.3, 0.25, 1)", "t:GetLocalRotationEx()", set = "t:SetLocalEulerAnglesEx(0.1, 350.7, 3.3)" },
          { "t:DORotateQuaternionEx(0.1, 0.7, 0.1, 0.7, 0.25)", "t:GetRotationEx()",
            set = "t:SetRotationEx(0.1, 0.7, 0.1, 0.7)" },
          { "t:DOPunchPositionEx(0.1, 0.7, -3.3, 0.25)", "t:GetLocalPositionEx()", 0.3, -1.1, 2.9 },
          { "t:DOShakeScaleEx(0.25, 0.1, 0.7, 3.3)", "t:GetLocalScaleEx()", 1.3, 0.3, 0.7 },
          { "t:DOShakeRotation(0.25, 30, 30, 30)", "t:GetLocalEulerAnglesEx()", set = "t:SetLocalEulerAnglesEx(t:GetLocalEulerAnglesEx())" },
          { "t:DOBlendableMoveByEx(0.5, 0.25, 1, 0.25) t:DOBlendableMoveByEx(-0.25, 0.5, 0, 0.1)", "t:GetPositionEx()",
            set = "t:PosOffset(0.25, 0.75, 1)", near = true },
          { "r:DOAnchorPosEx(0.1, 0.7, 0.25)", "r:GetAnchoredPositionEx()", 0.1, 0.7 },
          { "r:DOSizeDeltaEx(0.1, 0.7, 0.25)", "r:GetSizeDeltaEx()", 0.1, 0.7 },
          { "r:DOJumpAnchorPosEx(0.1, 0.7, 50.3, 3, 0.25)", "r:GetAnchoredPositionEx()", 0.1, 0.7 },
          { "r:DOShakeAnchorPosEx(0.25, 30, 30)", "r:GetAnchoredPositionEx()", 3.3, 7.7 },
          { "C.DORectEx(camera, 0.1, 0.7, 0.2, 0.9, 0.25)", "C.GetRectEx(camera)", set = "C.SetRectEx(camera, 0.1, 0.7, 0.2, 0.9)" },
          { "C.DOColorEx(camera, 0.1, 0.7, 0.3, 0.9, 0.25)", "C.GetBackgroundColorEx(camera)", 0.1, 0.7, 0.3, 0.9 },
          { "C.DOShakePositionEx(camera, 0.25, 3, 3, 3)", "camera.Transform:GetPositionEx()", 1.1, 2.2, 3.3 },
          { "G.DOColorEx(image, 0.1, 0.7, 0.3, 0.9, 0.25)", "G.GetColorEx(image)", 0.1, 0.7, 0.3, 0.9 },
          { "M.DOVectorEx(material, 0.1, 0.7, 0.3, 0.9, 'v', 0.25)", "(function(v) return v.X, v.Y, v.Z, v.W end)(material:GetVector('v'))",
             set = "M.SetVectorEx(material, 'v', 0.1, 0.7, 0.3, 0.9)" },
          { "Host.ExtendedOutline.DOScaleEx(outline, 0.1, 0.7, 0.25)", "outline.Distance.X, outline.Distance.Y", 0.1, 0.7 },
          { "Host.ExtendedLayoutElement.DOPreferredSize(hint, 0.1, 0.7, 0.25)", "hint.PreferredSize.X, hint.PreferredSize.Y", 0.1, 0.7 },
        }) do
          local names = objects()
          run(case[1], names)
          frames(8)
          local got, expected = run("return " .. case[2], names), { table.unpack(case, 3) }
          if case.set then
            local direct = objects()
            run(case.set, direct)
            expected = run("return " .. case[2], direct)
          end
          for i = 1, math.max(#expected, #got) do
            local want = float(expected[i] or 0 / 0)
            if not (got[i] == want or case.near and math.abs(got[i] - want) < 1e-6) then
              error(("%s ended at %s, not %s"):format(case[1], table.concat(got, ", "), table.concat(expected, ", ")))
            end
          end
        end
        """);

    /// <summary>
    /// The anchors span 200 by 200, and margins of 10 leave 180 by 180, given as min and max x,
    /// then min and max y. The anchors' centre is at x = 100, so an anchored (1, 2, 3) is local
    /// (101, 2, 3), and the parent's turn and doubling make that (-4, 202, 6). After the two tweens
    /// the anchors span 400 by 100, and the size delta of (0, 10) makes 400 by 110. A single jump
    /// of 50 peaks halfway, at x = 30; one of three hops still ends on its target.
    /// </summary>
    [Fact]
    public void RectangleAndItsTweens() => Run("""
        check({
          { "return r:GetRectEx()", -90, 90, -90, 90 },
          { "return r:GetSizeDeltaEx()", -20, -20 },
          { "r:SetPivotEx(0, 1) return r:GetRectEx()", 0, 180, -180, 0 },
          { "r:SetAnchoredPositionX(30) return r:GetOffsetMaxEx()", 20, -10 },
          { "r:SetAnchoredPosition3DEx(1, 2, 3) return r:GetLocalPositionEx()", 101, 2, 3 },
          { "r:SetAnchoredPosition3DEx(1, 2, 3) return r:GetPositionEx()", -4, 202, 6 },
          { "return r:TransformPointEx(90, 90, 0)", -180, 380, 0 },
          { "r:DOAnchorMinEx(0, 0.5, 0.2) r:DOSizeDeltaEx(0, 10, 0.1) frames(6) return r:GetRectSizeEx()", 400, 110 },
          { "r:DOJumpAnchorPosEx(60, 0, 50, 1, 0.2) frames(3) return r:GetAnchoredPositionEx()", 30, 50 },
          { "r:DOJumpAnchorPosEx(60, 8, 50, 3, 0.2) frames(6) return r:GetAnchoredPositionEx()", 60, 8 },
          { "r:DOShakeAnchorPosEx(0.2, 30, 30) frames(6) return r:GetAnchoredPosition3DEx()", 0, 0, 0 },
        }, panel)
        """);

    /// <summary>
    /// The viewport is 960 by 1080, and with a field of view of 90 the view reaches as far up as it
    /// is deep. At depth 10, a point 5 above the centre is at three quarters of the height, 810. At
    /// depth 9 the half width is 9 * 960 / 1080 = 8, so a point 4 to the right is at 0.75. Rays
    /// start on the near plane, at x = 1. A sensor of 40 by 45 has the viewport's own proportions,
    /// so the lens shift comes back unchanged. One unit in a thirtieth of a second is a speed of
    /// 30.
    /// </summary>
    [Fact]
    public void CameraConversions() => Run("""
        -- With no window the screen is 1920 by 1080. The camera looks along x from (0, 5, 0), and has the left half of it.
        check({
          { "return C.GetPixelRectEx(c)", 0, 960, 0, 1080 },
          { "return C.ScreenToViewportPointEx(c, 240, 540, 7)", 0.25, 0.5, 7 },
          { "return C.WorldToScreenPointEx(c, 10, 10, 0)", 480, 810, 10 },
          { "return C.WorldToViewportPointEx(c, 9, 5, -4, 2)", 0.75, 0.5, 9 },
          { "return C.ScreenToWorldPointEx(c, 960, 0, 9)", 9, -4, -8 },
          { "return C.ViewportPointToRayEx(c, 0.5, 1, 0, 0)", 1, 6, 0, 0.7071, 0.7071, 0 },
          { "c.IsOrthographic = true return C.ScreenPointToRayEx(c, 480, 0, 0)", 1, 0, 0, 1, 0, 0 },
          { "C.SetSensorSizeEx(c, 40, 45) C.SetLensShiftEx(c, 0.5, 0.1) return C.GetGateFittedLensShiftEx(c)", 0.5, 0.1 },
          { "C.DOPixelRectEx(c, 480, 1920, 0, 270, 0.1) frames(3) return C.GetRectEx(c)", 0.25, 1, 0, 0.25 },
          { "frames(1) c.Transform:PosOffsetY(1) frames(1) return C.GetVelocityEx(c)", 0, 30, 0 },
        }, function()
          local c, C = make(nil, Host.Camera), Host.ExtendedCamera
          c.Transform:SetPositionEx(0, 5, 0); c.Transform:SetEulerY(90)
          c.FieldOfView, c.Near = 90, 1
          C.SetRectEx(c, 0, 0.5, 0, 1)
          return { c = c, C = C }
        end)
        """);

    /// <summary>
    /// Hex strings have no "#": a bad colour part leaves the graphic white, while a bad alpha alone
    /// becomes 1. Colours of graphics aren't limited to 1, so a byte of 510 reads as 2; a face
    /// colour is clamped and kept in bytes, so 0.5 returns as 128 / 255 = 0.502. The two blendable
    /// tweens start from white and each adds its own change, which gives (0, 0.5, 1). The vector's
    /// W is three quarters of the way from 1 to 5 at half time, so 4. Five units less width breaks
    /// "ab ab" into two lines.
    /// </summary>
    [Fact]
    public void ColoursOfGraphicsTextsAndMaterials() => Run("""
        check({
          { "G.SetHexStringColorEx(image, 'FF000080') return G.GetColorEx(image)", 1, 0, 0, 0.502 },
          { "G.SetHexStringColorEx(image, '#FF0000') return G.GetColorEx(image)", 1, 1, 1, 1 },
          { "G.SetHexStringColorEx(image, '00ff00ZZ') return G.GetColorEx(image)", 0, 1, 0, 1 },
          { "G.SetHexStringColorEx(image, '33zz00') return G.GetColorEx(image)", 1, 1, 1, 1 },
          { "G.SetHexValueColorEx(image, 0xFF330066) G.SetByteColorB(image, 510) return G.GetColorEx(image)", 1, 0.2, 2, 0.4 },
          { "G.DOBlendableColorEx(image, 0, 1, 1, 1, 0.1) G.DOBlendableColorEx(image, 1, 0.5, 1, 1, 0.1) frames(3) return G.GetColorEx(image)", 0, 0.5, 1, 1 },
          { "R.SetUvRectEx(image, 0.25, 0.75, 0.5, 0.75) return image.UvRect.Width, R.GetUvRectEx(image)", 0.5, 0.25, 0.75, 0.5, 0.75 },
          { "L.SetFaceColorEx(text, 1.2, 0.5, -0.1, 1) return text.FaceColor.G, L.GetFaceColorEx(text)", 128, 1, 0.502, 0, 1 },
          { "local w, h = L.GetPreferredValuesEx(text, 'ab ab') return select(2, L.GetPreferredValuesEx(text, 'ab ab', w - 5, 0)) // h", 2 },
          { "M.DOColorEx(material, 0, 0.5, 1, 1, 0.1) frames(3) return material.Color.R, material.Color.G", 0, 0.5 },
          { "M.SetVectorEx(material, 'v', 1, 1, 1, 1) M.DOVectorEx(material, 1, 1, 1, 5, Host.Shader.PropertyId('v'), 0.2) frames(3) return material:GetVector('v').W", 4 },
          { "M.DOTilingEx(material, 2, 3, 0.1) frames(3) return material.MainTextureScale.Y", 3 },
        }, function()
          return {
            image = make(nil, Host.TextureImage), text = make(nil, Host.LettroText), material = Host.Material(Host.Shader.Default),
            G = Host.ExtendedGraphic, R = Host.ExtendedRawImage, L = Host.ExtendedLettro_Text, M = Host.ExtendedMaterial,
          }
        end)
        """);

    /// <summary>
    /// Lamps sit on a, on d below b, and on c. The search goes depth first, so d comes before c
    /// when inactive nodes are included; without them b's branch drops out, although d itself still
    /// counts as active. On a destroyed node, SetActiveEx does nothing and GetComponentEx gives
    /// nil, but moving its transform has to raise an error that says so.
    /// </summary>
    [Fact]
    public void SceneObjectHelpersTakeAbsentAndInactiveObjects() => Run("""
        local a = make(nil, Host.Lamp)
        local b = make(a.Transform)
        local d, c = make(b, Host.Lamp), make(a.Transform, Host.Lamp)
        local function found(includeInactive)
          local results = {}
          a.Scenode:GetComponentsInChildrenEx("Lamp", includeInactive, results)
          return results
        end

        b.Scenode:SetActiveEx(false)
        assert(#found(false) == 2 and found(false)[2] == c)
        assert(#found(true) == 3 and found(true)[2] == d)
        assert(d.Scenode:GetActiveSelfEx() and not d.Scenode:GetActiveInHierarchyEx())

        local node = d.Scenode
        node:DestroyNow()
        node:SetActiveEx(true)
        assert(node:GetComponentEx(Host.Lamp) == nil and a.Scenode:GetComponentEx(nil) == nil)
        fails("destroyed", function() d.Transform:SetPosZero() end)
        """);

    [Fact]
    public void DecodedBufferIsTheReadersOwn()
    {
        using var reader = new StreamReader(new MemoryStream("héllo"u8.ToArray()));
        // One Read fills the reader's character buffer with the whole short stream, although it
        // consumes a single character.
        reader.Read();

        // The unused rest of the buffer holds NUL characters, which shows that the buffer itself
        // is returned and not just the decoded text. The comparison has to be ordinal, since a
        // culture's rules may ignore NUL.
        Assert.StartsWith("héllo\0", reader.GetDecodedBufferEx(), StringComparison.Ordinal);
        Assert.Throws<NotSupportedException>(() => new StringReader("").GetDecodedBufferEx());
    }

    /// <summary>
    /// Prelude and the script form one chunk, so the script can use Prelude's local functions. A
    /// failed Lua check raises an error through game.Run. Afterwards the log may hold complaints
    /// about bad hex colours and no others, which lets the colour test feed wrong strings while an
    /// unexpected error in another script still fails its test.
    /// </summary>
    private static void Run(string code)
    {
        using var game = new LuaGame();
        game.Run(Prelude + code);
        Assert.All(game.Test.Errors, error => Assert.Contains("[ExtendedColor.HexStringToColor]Exception=", error));
    }
}
