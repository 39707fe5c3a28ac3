-- The host calls the functions of this table: see docs/scripting.md.
local Screens = require("ui/Screens")

GameMain = {}

function GameMain.Start()
  Screens.Show("Title")
  Host.GameResMgr.Ins:DestroyUpdateWindow()
end

function GameMain.AskQuit()
  if Screens.Top() == "Quit" then
    Screens.Pop()
  else
    Screens.Push("Quit")
  end
end

function GameMain.OnApplicationPause(paused)
  if paused and Screens.Top() == "Cinema" then Screens.Push("Pause") end
end

-- Progress and settings are written as they change, so nothing is left to do.
function GameMain.OnApplicationQuit() end
