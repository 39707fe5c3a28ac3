-- The stack of screens. The module screens/NAME is a function that builds and returns the Screen of that name.
local FADE_SECONDS = 0.25

local stack = {}

local function closeTop()
  local screen = table.remove(stack)
  screen:Raise("Closed")
  screen.view:Remove()
end

local Screens = {}

function Screens.Top()
  return stack[#stack].name
end

--- Opens a screen over the others. The arguments go to its module.
function Screens.Push(name, ...)
  if #stack > 0 then stack[#stack]:Raise("Covered") end
  local screen = require("screens/" .. name)(...)
  screen.name = name
  screen.view.Alpha = 0
  screen.view:FadeTo(1, FADE_SECONDS)
  table.insert(stack, screen)
  print("Screen: " .. name)
end

function Screens.Pop()
  closeTop()
  stack[#stack]:Raise("Uncovered")
  print("Screen: " .. Screens.Top())
end

--- Opens a screen in place of all others.
function Screens.Show(name, ...)
  while #stack > 0 do closeTop() end
  Screens.Push(name, ...)
end

--- A function that shows a screen, for a button.
function Screens.Link(name, argument)
  return function() Screens.Show(name, argument) end
end

return Screens
