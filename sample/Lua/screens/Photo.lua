-- One photo of the album, to be zoomed and dragged.
local Photos = require("Photos")
local Screens = require("ui/Screens")
local Sheet = require("ui/Sheet")
local Widgets = require("ui/Widgets")
local Zoom = require("ui/Zoom")

return function(number, texture)
  local screen = Sheet.New("Photo")
  local picture, corner = screen.page:Child("Picture"), screen.page:Child("Corner")
  picture:Show(texture)
  Photos.MarkSeen(number)

  Widgets.AddButton(corner, "Button.Delete", function()
    Photos.Delete(number)
    Screens.Pop()
  end, "SmallButton")
  Widgets.AddButton(corner, "Button.Back", Screens.Pop, "SmallButton")

  local gesture = Zoom.Attach(picture)
  screen:On("Covered", function() gesture:SetEnable(false) end)
  screen:On("Uncovered", function() gesture:SetEnable(true) end)
  screen:On("Closed", function() gesture:Dispose() end)
  return screen
end
