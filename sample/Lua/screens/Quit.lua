local Screens = require("ui/Screens")
local Sheet = require("ui/Sheet")

return function()
  return Sheet.Dialog("Quit", {
    { "Button.Stay", Screens.Pop },
    { "Button.Quit", function() Host.UtilTool.CheckQuitGameApp() end },
  })
end
