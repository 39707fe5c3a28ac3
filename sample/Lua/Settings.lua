-- What the player has chosen, kept from one start to the next.
local store = Host.PlayerDbMgr.Ins

local Settings = {}

function Settings.Language()
  return Host.Localization.currentLanguage
end

--- Every LocalizeText on the screen follows at once.
function Settings.SwitchLanguage()
  Host.Localization.SetLocale(Settings.Language() == "en" and "zh-CN" or "en", true)
  store:Save()
end

--- Every clip has the music on track 0, and only the sea and the weather on track 1.
function Settings.AudioTrack()
  return store:GetInt("audioTrack")
end

function Settings.SwitchAudioTrack()
  store:SetInt("audioTrack", 1 - Settings.AudioTrack())
  store:Save()
end

return Settings
