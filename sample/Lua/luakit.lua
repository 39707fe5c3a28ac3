-- The host runs this module before GameMain. A game that needs the globals Update, LateUpdate or FixedUpdate defines them
-- here; this one is driven by clicks, tweens and its clips alone.

-- A misspelt name is an error where it is read, not a nil that fails somewhere else.
setmetatable(_G, {
  __index = function(_, name) error("there is no global '" .. name .. "'", 2) end,
})
