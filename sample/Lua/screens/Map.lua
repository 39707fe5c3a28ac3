-- The story as a map. A scene that has been seen can be played again from here.
local Progress = require("Progress")
local Screens = require("ui/Screens")
local Sheet = require("ui/Sheet")
local Story = require("Story")
local Widgets = require("ui/Widgets")

-- From the middle of a scene's picture to where its arrows begin and end.
local REACH = 176

local function addScene(page, name)
  local card = Widgets.Create("MapScene", page)
  local isSeen = Progress.HasSeen(name)
  card.PivotPosition = Host.Vector2(table.unpack(Story.scenes[name].place))
  card.Interactable = isSeen
  card.Clicked:Add(Screens.Link("Cinema", name))
  if isSeen then card:Child("Poster").Url = "Posters/" .. name .. ".jpg" end
  Widgets.SetText(card:Child("Name"), isSeen and "Scene." .. name or "Map.Unseen")
end

local function addArrow(page, from, to)
  local x1, y1 = table.unpack(Story.scenes[from].place)
  local x2, y2 = table.unpack(Story.scenes[to].place)
  x1, x2 = x1 + REACH, x2 - REACH - 10

  local arrow = Host.LineArrowHandler.CreateOne(Widgets.Create("Arrow", page), "Body", "Head")
  arrow:SetCtlPoint((x1 + x2) / 2, y1, (x1 + x2) / 2, y2)
  arrow:SetData(x1, y1, x2, y2, 0, 4, 24)
  arrow:SetColor(Progress.HasSeen(to) and "#ffc46b" or "#7d82a8")
  arrow:RenderNow()
  return arrow
end

return function()
  local screen = Sheet.Page("Map", "Map.Heading")
  local arrows = {}
  for name in pairs(Story.scenes) do
    addScene(screen.page, name)
    for _, exit in ipairs(Story.Exits(name)) do
      table.insert(arrows, addArrow(screen.page, name, exit))
    end
  end

  screen:On("Closed", function()
    for _, arrow in ipairs(arrows) do Host.LineArrowHandler.Dispose(arrow) end
  end)
  return screen
end
