-- Screens that lie on a blurred still of the video.
local Screen = require("ui/Screen")
local Screens = require("ui/Screens")
local Stage = require("video/Stage")
local Widgets = require("ui/Widgets")

local Sheet = {}

--- A screen whose `page` is made from the template.
function Sheet.New(template)
  local screen = Screen.New("Sheet")
  local still = Stage.Blur()
  if still then
    screen.view:Child("Still"):Show(still)
    screen:On("Closed", function() still:Destroy() end)
  end
  screen.page = Widgets.Create(template, screen.view)
  return screen
end

--- A sheet with a heading and a way back.
function Sheet.Page(template, heading)
  local screen = Sheet.New(template)
  local header = Widgets.Create("Header", screen.view)
  Widgets.SetText(header:Child("Heading"), heading)
  Widgets.AddButton(header:Child("Corner"), "Button.Back", Screens.Pop, "SmallButton")
  return screen
end

--- A sheet with the texts NAME.Heading and NAME.Note, over a column of buttons given as { key, action }.
function Sheet.Dialog(name, buttons)
  local screen = Sheet.New("Dialog")
  Widgets.SetText(screen.page:Child("Heading"), name .. ".Heading")
  Widgets.SetText(screen.page:Child("Note"), name .. ".Note")
  for _, button in ipairs(buttons) do
    Widgets.AddButton(screen.page:Child("Menu"), table.unpack(button))
  end
  return screen
end

return Sheet
