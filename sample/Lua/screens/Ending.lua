local Progress = require("Progress")
local Screens = require("ui/Screens")
local Sheet = require("ui/Sheet")
local Widgets = require("ui/Widgets")

return function(scene)
  local screen = Sheet.Dialog("Ending." .. scene, {
    { "Map.Heading", function() Screens.Push("Map") end },
    { "Button.Title", Screens.Link("Title") },
  })
  Widgets.SetText(screen.page:Child("Above"), "Ending.Found", Progress.CountEndings())
  return screen
end
