-- The question that a scene asks, with a bar for the time that is left.
local Widgets = require("ui/Widgets")

local Choice = {}
Choice.__index = Choice

--- `pick` is called with the option that the player clicks.
function Choice.New(parent, scene, options, pick)
  local view = Widgets.Create("Choice", parent)
  Widgets.SetText(view:Child("Question"), "Question." .. scene)
  for _, option in ipairs(options) do
    Widgets.AddButton(view:Child("Options"), "Option." .. option, function() pick(option) end, "WideButton")
  end
  view:FadeTo(1, 0.4)
  print("Choice: " .. table.concat(options, " or "))
  return setmetatable({ view = view, bar = view:Child("Time") }, Choice)
end

--- `share` runs from 1 down to 0.
function Choice:ShowTimeLeft(share)
  self.bar.Scale = Host.Vector2(share, 1)
end

function Choice:Close()
  self.view:Remove()
end

return Choice
