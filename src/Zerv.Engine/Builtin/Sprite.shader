@shader Zerv/Sprite
@property texture _MainTex white
@property color _Color 1 1 1 1
@queue transparent
@blend alpha
@cull off
@depthWrite off

// The tint is the same for the whole draw, so it is applied per vertex: a frame of sprites is bound by its fragments.
@vertex
void vertex() { vColor *= _Color; }

@fragment
vec4 fragment() { return texture(_MainTex, vUv) * vColor; }
