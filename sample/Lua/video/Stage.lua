-- The one video player that lies behind the screens.
local FADE_SECONDS = 0.6

local node, video

local Stage = {}

--- Replaces the stage with the template Assets/Video/NAME.moldat, which is dark until Reveal, and returns its player.
function Stage.Open(name, playerType)
  if node then
    video:CloseVideo(true)
    node:Destroy()
  end
  node = Host.GameResMgr.Ins:LoadScenodeInstance("Video/" .. name .. ".moldat")
  node.Name = name
  video = node:GetComponent(playerType)
  return video
end

function Stage.Reveal()
  Host.Widget.Of(node):FadeTo(1, FADE_SECONDS)
end

--- A blurred copy of the picture, which the caller must destroy, or nil while there is no picture.
function Stage.Blur()
  local picture = video.DisplayPnl.mainTexture
  return picture and node:GetComponent(Host.BlurEffect):GetBlurTexture2DBySource(picture, 2, 3, 3)
end

return Stage
