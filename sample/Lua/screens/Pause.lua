local Screens = require("ui/Screens")
local Settings = require("Settings")
local Sheet = require("ui/Sheet")
local Widgets = require("ui/Widgets")

local function trackText()
  return "Button.Track" .. Settings.AudioTrack()
end

local function switchTrack(button)
  Settings.SwitchAudioTrack()
  Widgets.SetText(button:Child("Text"), trackText())
end

return function()
  return Sheet.Dialog("Pause", {
    { "Button.Resume", Screens.Pop },
    { trackText(), switchTrack },
    { "Button.OtherLanguage", Settings.SwitchLanguage },
    { "Button.Title", Screens.Link("Title") },
  })
end
