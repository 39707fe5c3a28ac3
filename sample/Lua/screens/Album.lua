local Photos = require("Photos")
local Screens = require("ui/Screens")
local Sheet = require("ui/Sheet")
local Widgets = require("ui/Widgets")

local function addPhoto(grid, number)
  local cell = Widgets.Create("AlbumPhoto", grid)
  cell:Child("New").Visible = Photos.IsNew(number)
  Photos.Load(number, function(texture)
    if not (texture and cell:IsAlive()) then return end
    cell:Show(texture)
    cell.Clicked:Add(function() Screens.Push("Photo", number, texture) end)
  end)
end

return function()
  local screen = Sheet.Page("Album", "Album.Heading")
  local grid = screen.page:Child("Grid")

  local function refill()
    grid:RemoveChildren()
    Photos.Release()
    local count = Photos.Count()
    for number = 1, count do addPhoto(grid, number) end
    screen.page:Child("Empty").Visible = count == 0
  end

  refill()
  screen:On("Uncovered", refill)
  screen:On("Closed", Photos.Release)
  return screen
end
