-- The loop behind the title. It ships with the app, so it plays without a server.
local Files = require("Files")
local Settings = require("Settings")
local Stage = require("video/Stage")

local Backdrop = {}

function Backdrop.Play(clip)
  local video = Stage.Open("Backdrop", Host.UIMvpMediaPlayer)
  video:OpenPathVideo(Files.LocalClip(clip), function()
    video:SettingPlay(true, 0)
    Stage.Reveal()
  end, false, Settings.AudioTrack())
end

return Backdrop
