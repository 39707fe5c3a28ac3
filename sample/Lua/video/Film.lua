-- Streams scenes one after another with no gap, in the player's language and on their audio track.
local Files = require("Files")
local Settings = require("Settings")
local Stage = require("video/Stage")

local FRAME_RATE = 30

local Film = {}
Film.__index = Film

--- `on` has the functions Started(scene), Time(seconds, duration), Finished() and Failed().
function Film.New(on)
  -- The host's camera takes its photos from the object of this name.
  local video = Stage.Open("Video1", Host.UICinemoMediaPlayer)
  local self = setmetatable({ video = video, on = on, isPaused = false }, Film)

  video:AddFrameEventListener(function(frame)
    if self.scene then on.Time((frame - 1) / FRAME_RATE, self.duration) end
  end)

  -- This is also called for the scene that is being left, and for one that is only being prepared.
  video.onVideoPlayFinished = function(player)
    if player ~= self.player then return end
    if player.Control:IsFinished() then on.Finished() else on.Failed() end
  end
  video.onPlayerChanged = function(player) self.player = player end
  return self
end

--- The scene before stays on the screen until this one has a picture.
function Film:Play(scene)
  self.scene = nil
  self.video:OpenUrlVideo2(Files.StreamedClip(scene), function(player)
    self.scene, self.duration = scene, player.Info:GetDuration()
    self:ApplySettings()
    if self.isPaused then self.video:PausePlay() end
    Stage.Reveal()
    self.on.Started(scene)
  end)
end

--- Opens a scene in the background, so that it can start at once.
function Film:Prepare(scene)
  self.video:PreOpenUrlVideo(Files.StreamedClip(scene))
end

function Film:Pause()
  self.isPaused = true
  self.video:PausePlay()
end

function Film:Resume()
  self.isPaused = false
  if self.scene then self:ApplySettings() end
  self.video:ResumePlay()
end

function Film:ApplySettings()
  self.video:SetAudioTrack(Settings.AudioTrack())
  self.video:SetSubtitleLocalPath(self.player, Files.Subtitles(self.scene, Settings.Language()))
end

return Film
