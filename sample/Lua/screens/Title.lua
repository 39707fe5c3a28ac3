local Backdrop = require("video/Backdrop")
local Progress = require("Progress")
local Screen = require("ui/Screen")
local Screens = require("ui/Screens")
local Settings = require("Settings")
local Story = require("Story")
local Widgets = require("ui/Widgets")

return function()
  Backdrop.Play("title")

  local screen = Screen.New("Title")
  local menu, corner = screen.view:Child("Menu"), screen.view:Child("Corner")
  local checkpoint = Progress.Checkpoint()
  Widgets.AddButton(menu, "Button.Begin", Screens.Link("Cinema", Story.first))
  Widgets.AddButton(menu, "Button.Continue", checkpoint and Screens.Link("Cinema", checkpoint))
  Widgets.AddButton(menu, "Map.Heading", function() Screens.Push("Map") end)
  Widgets.AddButton(menu, "Album.Heading", function() Screens.Push("Album") end)
  Widgets.AddButton(corner, "Button.OtherLanguage", Settings.SwitchLanguage, "SmallButton")
  Widgets.AddButton(corner, "Button.Quit", function() Screens.Push("Quit") end, "SmallButton")
  return screen
end
