-- Shown when a scene's clip cannot be fetched or played.
local Screens = require("ui/Screens")
local Sheet = require("ui/Sheet")

return function(scene)
  return Sheet.Dialog("Failure", {
    { "Button.Retry", Screens.Link("Cinema", scene) },
    { "Button.Title", Screens.Link("Title") },
  })
end
