-- A widget that fills the window, and the handlers for what happens to it:
--
--   Covered    another screen opens over it
--   Uncovered  that one has closed
--   Closed     its widget is about to be removed
local Widgets = require("ui/Widgets")

local Screen = {}
Screen.__index = Screen

function Screen.New(template)
  local handlers = { Covered = {}, Uncovered = {}, Closed = {} }
  return setmetatable({ view = Widgets.Create(template), handlers = handlers }, Screen)
end

function Screen:On(event, handler)
  table.insert(self.handlers[event], handler)
end

function Screen:Raise(event)
  for _, handler in ipairs(self.handlers[event]) do handler() end
end

return Screen
