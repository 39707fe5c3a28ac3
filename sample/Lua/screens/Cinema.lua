-- Plays the story from a scene to an ending.
local Choice = require("ui/Choice")
local Film = require("video/Film")
local Photos = require("Photos")
local Progress = require("Progress")
local Screen = require("ui/Screen")
local Screens = require("ui/Screens")
local Story = require("Story")
local Widgets = require("ui/Widgets")

local function takePhoto(view)
  local toast = view:Child("Toast")
  if Photos.IsFull() then
    Widgets.SetText(toast:Child("Text"), "Photo.Full")
  else
    Photos.Release()
    local photo = Photos.Take()
    if not photo then return end
    toast:Child("Photo"):Show(photo)
    Widgets.SetText(toast:Child("Text"), "Photo.Kept")
    view:Child("Flash").Alpha = 0.7
    view:Child("Flash"):FadeTo(0, 0.5)
  end
  Widgets.Flash(toast, 2.5)
end

return function(firstScene)
  local screen = Screen.New("Cinema")
  local view = screen.view
  local film, scene, choice
  local on = {}

  local function play(name)
    if choice then choice:Close() end
    scene, choice = name, nil
    film:Play(name)
  end

  function on.Started()
    Progress.Reach(scene)
    Widgets.SetText(view:Child("Caption"), "Scene." .. scene)
    Widgets.Flash(view:Child("Caption"), 3)
    if not Story.IsEnding(scene) then film:Prepare(Story.scenes[scene].next) end
    print("Scene: " .. scene)
  end

  function on.Time(seconds, duration)
    local asked = Story.scenes[scene].choice
    if asked and seconds >= asked.from then
      choice = choice or Choice.New(view, scene, asked.options, play)
      choice:ShowTimeLeft((duration - seconds) / (duration - asked.from))
    end
  end

  function on.Finished()
    if Story.IsEnding(scene) then
      Screens.Push("Ending", scene)
    else
      play(Story.scenes[scene].next)
    end
  end

  function on.Failed()
    Screens.Push("Failure", scene)
  end

  Widgets.AddButton(view:Child("Corner"), "Button.Photo", function() takePhoto(view) end, "SmallButton")
  Widgets.AddButton(view:Child("Corner"), "Button.Pause", function() Screens.Push("Pause") end, "SmallButton")
  film = Film.New(on)
  play(firstScene)

  screen:On("Covered", function() film:Pause() end)
  screen:On("Uncovered", function() film:Resume() end)
  screen:On("Closed", Photos.Release)
  return screen
end
